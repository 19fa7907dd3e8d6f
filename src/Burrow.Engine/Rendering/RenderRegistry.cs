using Burrow.Engine.Collections;
using Burrow.Engine.Core;
using Burrow.Engine.Randomness;

namespace Burrow.Engine.Rendering;

/// <summary>
/// What there is to draw: the enabled renderers, cameras, lights and world texts of a world, kept as they
/// enable and disable, so that a backend never walks the scene tree.
/// </summary>
public sealed class RenderRegistry : WorldSystem
{
    public SnapshotList<Renderer> Renderers { get; } = new();
    public SnapshotList<Camera> Cameras { get; } = new();
    public SnapshotList<Light> Lights { get; } = new();
    public SnapshotList<WorldText> Texts { get; } = new();

    /// <summary>The registry of <paramref name="world"/>, added on first use.</summary>
    public static RenderRegistry Of(World world)
    {
        if (world.GetSystem<RenderRegistry>() is { } existing) return existing;
        var registry = new RenderRegistry();
        world.AddSystem(registry);
        return registry;
    }

    /// <inheritdoc/>
    public override World.SystemOrder Order => World.SystemOrder.Service;

    /// <summary>The camera that draws the game: the enabled camera with the highest depth, the first one added on ties.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < Cameras.Count; i++)
            {
                if (best is null || Cameras[i].depth > best.depth) best = Cameras[i];
            }
            return best;
        }
    }

    private readonly Dictionary<(PrimitiveShape, PrimitiveDetail), Mesh> primitives = [];

    /// <summary>The one mesh of a primitive shape that every object of this world shares.</summary>
    public Mesh SharedPrimitive(PrimitiveShape shape, PrimitiveDetail detail = PrimitiveDetail.Normal)
    {
        if (!primitives.TryGetValue((shape, detail), out Mesh? mesh))
        {
            mesh = PrimitiveMeshes.Create(shape, detail);
            primitives[(shape, detail)] = mesh;
        }
        return mesh;
    }

    /// <summary>
    /// The random generator of looks alone (particle directions and ranges): apart from the world's, so that
    /// adding or changing an effect never changes what the game draws for itself. Seeded the same in every world.
    /// </summary>
    public GameRandom EffectsRandom { get; } = new(EffectsSeed);

    private const int EffectsSeed = 7919;

    public Light? MainLight => Lights.Count > 0 ? Lights[0] : null;
}
