using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Randomness;
using Burrow.Engine.Templates;
using Burrow.Game.Spawning;
using Burrow.Game.Util;

namespace Burrow.Game.Levels;

/// <summary>
/// The root of a level template. Before the first frame it lays its chunks end to end along the level,
/// each starting where the previous chunk's end anchor is, taken in order or drawn by weight. Around them go
/// the level's fixed head and tail chunks (the surface and the pad stack), so a drawn level still starts
/// at the top and ends on its pads.
/// </summary>
public sealed class LevelController : Component
{
    public bool procedural;
    public int nbChunks;
    public List<Entity?> chunks = [];

    /// <summary>Chunks laid in order before the others, drawn or listed (the surface).</summary>
    public List<Entity?> headChunks = [];

    /// <summary>Chunks laid in order after the others, drawn or listed (the pad stack).</summary>
    public List<Entity?> tailChunks = [];

    /// <summary>How far along negative Z the first chunk is set back from the level's position.</summary>
    public float initialDistance;

    [NonSerialized]
    public DistributionEntity? distributionTemplates;

    /// <summary>
    /// Run time: the seed of the chunk draw, set by whoever builds the level before it starts (the level
    /// number), so that the same level number draws the same chunks every run. Without one the draw takes
    /// the world's generator.
    /// </summary>
    [NonSerialized]
    public int? chunkSeed;

    /// <summary>Run time: where the last chunk ends, in world space, once the chunks are laid out.</summary>
    [NonSerialized]
    public Vector3? endPosition;

    protected override void Start() => Generate();

    public void Generate()
    {
        distributionTemplates = GetComponent<DistributionEntity>();
        if (!procedural) nbChunks = chunks.Count;
        GenerateChunks();
    }

    /// <summary>Shuffles the chunk list in place (unseeded); it matters only before <see cref="Generate"/>.</summary>
    public void ShuffleChunks() => chunks.Shuffle(World.Random);

    private void GenerateChunks()
    {
        Vector3 p = Transform.Position - new Vector3(0f, 0f, initialDistance);
        int placed = 0;
        foreach (Entity? head in headChunks) p = Place(head, placed++, p);
        if (nbChunks > 0)
        {
            if (procedural && distributionTemplates is null)
            {
                throw new InvalidOperationException($"The procedural level {Entity.ScenePath} has no DistributionEntity.");
            }
            GameRandom random = chunkSeed is { } seed ? new GameRandom(seed) : World.Random;
            for (int i = 0; i < nbChunks; i++)
            {
                Entity? template = procedural ? distributionTemplates!.Draw(random) : chunks[i];
                p = Place(template, placed++, p);
            }
        }
        foreach (Entity? tail in tailChunks) p = Place(tail, placed++, p);
        // A level of no chunks has no end of its own to report.
        if (placed > 0) endPosition = p;
    }

    // Places one chunk at p, as a child of the level, and returns where the next one starts.
    private Vector3 Place(Entity? template, int index, Vector3 p)
    {
        if (template is null) throw new InvalidOperationException($"Chunk {index} of level {Entity.ScenePath} has no template.");
        Entity chunk = World.Instantiate(template);
        chunk.SetParent(Entity, worldPositionStays: true);
        chunk.Transform.Position = p;
        ChunkController controller = chunk.GetComponent<ChunkController>()
            ?? throw new InvalidOperationException($"Chunk {chunk.Name} of level {Entity.ScenePath} has no ChunkController.");
        Transform end = controller.End
            ?? throw new InvalidOperationException($"Chunk {chunk.Name} of level {Entity.ScenePath} has no end anchor.");
        return end.Position;
    }
}
