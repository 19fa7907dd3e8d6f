using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Templates;
using Burrow.Game.Spawning;
using Burrow.Game.Util;

namespace Burrow.Game.Levels;

/// <summary>
/// The root of a level template. Before the first frame it lays its chunks end to end along the level,
/// each starting where the previous chunk's end anchor is, taken in order or drawn by weight.
/// </summary>
public sealed class LevelController : Component
{
    public bool procedural;
    public int nbChunks;
    public List<Entity?> chunks = [];

    /// <summary>How far along negative Z the first chunk is set back from the level's position.</summary>
    public float initialDistance;

    [NonSerialized]
    public DistributionEntity? distributionTemplates;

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
        if (nbChunks <= 0) return;
        if (procedural && distributionTemplates is null)
        {
            throw new InvalidOperationException($"The procedural level {Entity.ScenePath} has no DistributionEntity.");
        }
        for (int i = 0; i < nbChunks; i++)
        {
            Entity template = (procedural ? distributionTemplates!.Draw() : chunks[i])
                ?? throw new InvalidOperationException($"Chunk {i} of level {Entity.ScenePath} has no template.");
            Entity chunk = World.Instantiate(template);
            chunk.SetParent(Entity, worldPositionStays: true);
            chunk.Transform.Position = p;
            ChunkController controller = chunk.GetComponent<ChunkController>()
                ?? throw new InvalidOperationException($"Chunk {chunk.Name} of level {Entity.ScenePath} has no ChunkController.");
            Transform end = controller.End
                ?? throw new InvalidOperationException($"Chunk {chunk.Name} of level {Entity.ScenePath} has no end anchor.");
            p = end.Position;
        }
        endPosition = p;
    }
}
