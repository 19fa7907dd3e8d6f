using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Rendering;
using Burrow.Engine.Templates;
using Burrow.Engine.Timing;
using Burrow.Game.Levels;
using Burrow.Game.Terrain;
using Burrow.Game.Util;
using Color = Burrow.Engine.Mathematics.Color;

namespace Burrow;

/// <summary>
/// A level built for looking at, not for playing: the level template laid out at the origin with its chunks,
/// under a camera and the sun, with no crowd, no phases, no save file and a clock that stands still. The
/// frame is everything the level draws, with a little of the sky around it.
/// </summary>
internal sealed class PreviewStage
{
    /// <summary>Sky left around the level's drawn extent, in world units.</summary>
    public const float Margin = 0.5f;

    // The gameplay camera's sky and the gameplay scenes' sun, so that a level looks as it does when played.
    private static readonly Color Sky = new(0x86 / 255f, 0xC5 / 255f, 0xEE / 255f, 1f);
    private static readonly Vector3 SunAngles = new(40f, -25f, 0f);

    // The scenes' back wall: its material and how far behind the ground's middle it stands.
    private const string BackWallMaterial = "TunnelBack";
    private const float BackWallDepth = 0.9f;

    private PreviewStage(Entity level, Camera camera, Bounds frame)
    {
        Level = level;
        Camera = camera;
        Frame = frame;
    }

    /// <summary>The level instance.</summary>
    public Entity Level { get; }

    /// <summary>The camera the picture is drawn with; the capture sets its lens and place.</summary>
    public Camera Camera { get; }

    /// <summary>What the picture shows: x and y in world units, z the depth of what is drawn.</summary>
    public Bounds Frame { get; }

    /// <summary>
    /// Builds <paramref name="template"/> in <paramref name="world"/>, whose content is loaded and whose clock is
    /// a <see cref="ManualClock"/> the stage never moves. The level lays out its chunks before its first frame and
    /// the chunks build their ground in theirs, so the world runs two frames before the frame is measured.
    /// A drawn level given its <paramref name="levelNumber"/> draws the chunks the game draws for that number.
    /// </summary>
    public static PreviewStage Build(World world, Entity template, int? levelNumber = null)
    {
        Entity cameraEntity = world.CreateEntity("PreviewCamera");
        var camera = cameraEntity.AddComponent<Camera>();
        camera.backgroundColor = Sky;
        Entity sun = world.CreateEntity("Sun");
        sun.Transform.Rotation = Rotations.FromEuler(SunAngles);
        Light light = sun.AddComponent<Light>();
        light.intensity = 0.85f;
        light.ambient = new Color(0.5f, 0.48f, 0.46f, 1f);

        Entity level = world.Instantiate(template);
        level.Transform.Reset(true);
        if (levelNumber is not null && level.GetComponent<LevelController>() is { } builder) builder.chunkSeed = levelNumber;
        world.Step();
        world.Step();
        Bounds frame = Measure(world, level);
        AddBackWall(world, frame);
        return new PreviewStage(level, camera, frame);
    }

    // Tunnels cut into the ground before anyone digs show the back wall, as in the game, not the sky: the
    // game's own back wall material on a thin slab behind the ground, across the framed ground only.
    private static void AddBackWall(World world, Bounds frame)
    {
        if (world.Assets.Find(BackWallMaterial) is not Material material) return;
        Entity wall = world.CreateEntity("BackWall");
        Vector3 size = frame.Max - frame.Min - new Vector3(2 * Margin, 2 * Margin, 0f);
        wall.Transform.Position = new Vector3(frame.Center.X, frame.Center.Y, BackWallDepth);
        wall.Transform.LocalScale = new Vector3(size.X, size.Y, 0.01f);
        wall.AddComponent<MeshRenderer>().material = material;
        wall.AddComponent<PrimitiveMesh>();
    }

    // Every mesh drawn, from the level's top (where the crowd starts) to the end of its last chunk at least.
    private static Bounds Measure(World world, Entity level)
    {
        Vector3 top = level.Transform.Position;
        var frame = new Bounds(top, top);
        if (level.GetComponent<LevelController>()?.endPosition is { } end) frame = frame.Encapsulate(end);
        // Across, the picture holds the dug ground only: the things sunk in the bedrock beside it are for wide
        // windows and would only shrink the level in the picture.
        float groundLeft = float.PositiveInfinity, groundRight = float.NegativeInfinity;
        var drawnMeshes = new List<(Renderer Renderer, Bounds Drawn)>();
        foreach (Renderer renderer in RenderRegistry.Of(world).Renderers.Walk())
        {
            if (renderer is not MeshRenderer || renderer.GetComponent<MeshFilter>()?.Mesh is not { IndexCount: > 0 } mesh) continue;
            Bounds drawn = Bounds.Of(mesh).Transformed(renderer.Transform.LocalToWorldMatrix);
            drawnMeshes.Add((renderer, drawn));
            frame = frame.Encapsulate(drawn.Min).Encapsulate(drawn.Max);
            if (renderer.GetComponent<DestructibleBlock>() is null) continue;
            groundLeft = MathF.Min(groundLeft, drawn.Min.X);
            groundRight = MathF.Max(groundRight, drawn.Max.X);
        }
        Vector3 min = frame.Min, max = frame.Max;
        if (groundLeft <= groundRight)
        {
            min.X = MathF.Max(min.X, groundLeft);
            max.X = MathF.Min(max.X, groundRight);
            // What sticks out of the ground across would be cut by the picture's edge: leave it out.
            foreach ((Renderer renderer, Bounds drawn) in drawnMeshes)
            {
                if (drawn.Min.X < groundLeft - 1e-3f || drawn.Max.X > groundRight + 1e-3f) renderer.Enabled = false;
            }
        }
        return new Bounds(min - new Vector3(Margin, Margin, 0f), max + new Vector3(Margin, Margin, 0f));
    }
}
