using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Raylib;
using Burrow.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Burrow.Engine.Mathematics.Color;
using EngineMaterial = Burrow.Engine.Rendering.Material;
using Mesh = Burrow.Engine.Rendering.Mesh;

namespace Burrow.Window.Tests;

/// <summary>
/// What lies wholly outside the camera's view is not drawn; whatever shows even by a few pixels still is, in
/// every way of drawing (alone, instanced, merged ground, see-through, particles, lines, labels).
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CullingTests : IDisposable
{
    private static readonly float HalfHeight = WindowScene.HalfHeight;
    private static readonly float HalfWidth = WindowScene.HalfWidth;
    private static readonly float PixelsPerUnit = WindowScene.PixelsPerUnit;

    private readonly WindowScene scene = new();

    public void Dispose() => scene.Dispose();

    [WindowFact]
    public void AnObjectJustInsideTheEdgeIsDrawnAndOneJustOutsideIsNotInstancedOrAlone()
    {
        foreach (bool instancing in new[] { true, false })
        {
            var red = new EngineMaterial { color = new EngineColor(0.9f, 0.1f, 0.1f, 1f), lit = false };
            var glass = new EngineMaterial { color = new EngineColor(0.1f, 0.9f, 0.2f, 0.7f), transparent = true, lit = false };
            WindowScene.Shot run = Draw(new WindowOptions { Instancing = instancing }, world =>
            {
                Mesh quad = RenderRegistry.Of(world).SharedPrimitive(PrimitiveShape.Quad);
                // A tenth of a unit (about nine pixels) of each of these shows at the right, top and left edges.
                AddObject(world, quad, red, new Vector3(HalfWidth + 0.4f, 0f, 0f));
                AddObject(world, quad, red, new Vector3(0f, HalfHeight + 0.4f, 0f));
                AddObject(world, quad, glass, new Vector3(-HalfWidth - 0.4f, 2f, 0f));
                // Wholly out: past the right edge by more than the margin, behind the camera, below the view.
                AddObject(world, quad, red, new Vector3(HalfWidth + 0.9f, -2f, 0f));
                AddObject(world, quad, red, new Vector3(0f, 0f, -12f));
                AddObject(world, quad, glass, new Vector3(0f, -HalfHeight - 0.9f, 0f));
            });

            string mode = instancing ? "instanced" : "alone";
            Assert.Equal(3, run.Culled);
            Assert.Equal(instancing ? 2 : 3, run.DrawCalls);
            Assert.Equal(3 * 2, run.Triangles);
            Image image = LoadImage(run.Path);
            try
            {
                AssertRed(image, 536, 480, $"{mode}: the sliver at the right edge");
                AssertRed(image, 270, 4, $"{mode}: the sliver at the top edge");
                Color left = GetImageColor(image, 4, 480 - (int)(2f * PixelsPerUnit));
                Assert.True(left.G > left.R + 60 && left.G > left.B, $"{mode}: expected the glass sliver at the left edge, got {left.R},{left.G},{left.B}");
                Color between = GetImageColor(image, 520, 480);
                Assert.True(between.B > between.R + 40, $"{mode}: expected sky beside the sliver, got {between.R},{between.G},{between.B}");
            }
            finally
            {
                UnloadImage(image);
            }
        }
    }

    [WindowFact]
    public void ASceneReachingFarPastTheViewLooksTheSameCulledAsDrawnWhole()
    {
        WindowScene.Shot culled = Draw(new WindowOptions { Frames = 30 }, WideScene);
        WindowScene.Shot whole = Draw(new WindowOptions { Frames = 30, Culling = false }, WideScene);

        Assert.Equal(0, whole.Culled);
        Assert.True(culled.Culled > 100, $"only {culled.Culled} objects were culled");
        Assert.True(culled.Triangles < whole.Triangles / 2, $"{culled.Triangles} triangles drawn culled, {whole.Triangles} whole");

        // Anything culled that showed would leave hundreds of pixels of sky or ground behind it.
        int differing = WindowScene.DifferingPixels(culled.Path, whole.Path, tolerance: 8, out _);
        Assert.True(differing <= 20, $"{differing} pixels differ between culled and whole");
    }

    // Turned and stretched cubes, merged ground, a particle burst, lines and labels, many of them across the
    // edges of the view and most of them well past it.
    private static void WideScene(World world)
    {
        RenderRegistry registry = RenderRegistry.Of(world);
        Mesh cube = registry.SharedPrimitive(PrimitiveShape.Cube);
        Mesh quad = registry.SharedPrimitive(PrimitiveShape.Quad);
        var ochre = new EngineMaterial { color = new EngineColor(0.79f, 0.54f, 0.24f, 1f), mainTexture = "checker" };
        var ground = new EngineMaterial { color = new EngineColor(0.45f, 0.3f, 0.15f, 1f) };
        int n = 0;
        for (float y = -14f; y <= 14f; y += 1.3f)
        {
            for (float x = -7f; x <= 7f; x += 1.7f)
            {
                n++;
                var turn = Quaternion.CreateFromYawPitchRoll(n * 0.37f, n * 0.21f, n * 0.13f);
                AddObject(world, cube, ochre, new Vector3(x, y, n % 3 * 0.8f), turn, new Vector3(0.5f + n % 4 * 0.3f, 0.6f, 0.5f));
                AddObject(world, quad, ground, new Vector3(x, y, 3f), scale: new Vector3(1.7f, 1.3f, 1f)).batched = true;
            }
        }

        // Long bars whose middles lie well past the edges: only their length, and for one its turn, brings
        // their ends into view.
        AddObject(world, cube, ochre, new Vector3(HalfWidth + 2.6f, 1f, -1f), Quaternion.CreateFromYawPitchRoll(0f, 0f, 0.05f), new Vector3(6f, 0.3f, 0.3f));
        AddObject(world, cube, ochre, new Vector3(-1f, HalfHeight + 2.6f, -1f), Quaternion.CreateFromYawPitchRoll(0f, 0f, MathF.PI / 2f - 0.05f), new Vector3(6f, 0.3f, 0.3f));

        Entity burst = world.CreateEntity("Burst");
        burst.Transform.LocalPosition = new Vector3(HalfWidth + 0.15f, -1f, 0f);
        ParticleSystem particles = burst.AddComponent<ParticleSystem>();
        particles.burstCount = 1;
        particles.rateOverTime = 0f;
        particles.startSpeed = 0f;
        particles.startLifetime = 1e4f;
        particles.startSize = 0.4f;
        particles.startColor = new EngineColor(1f, 1f, 1f, 1f);

        AddLine(world, new Vector3(-4f, -7f, -1f), new Vector3(4f, 7f, -1f));
        AddLine(world, new Vector3(HalfWidth + 1f, -7f, -1f), new Vector3(HalfWidth + 2f, 7f, -1f));

        // Its centre below the view, the top of its letters above the bottom edge.
        AddLabel(world, "EDGE", new Vector3(0f, -HalfHeight - 0.1f, 0f));
        AddLabel(world, "FAR", new Vector3(0f, -HalfHeight - 8f, 0f));
    }

    private static void AddLine(World world, Vector3 from, Vector3 to)
    {
        LineRenderer line = world.CreateEntity("Line").AddComponent<LineRenderer>();
        line.positions.Add(from);
        line.positions.Add(to);
        line.startColor = line.endColor = new EngineColor(0.1f, 0.1f, 0.1f, 1f);
    }

    private static void AddLabel(World world, string text, Vector3 position)
    {
        Entity entity = world.CreateEntity("Label");
        entity.Transform.LocalPosition = position;
        WorldText label = entity.AddComponent<WorldText>();
        label.text = text;
        label.characterSize = 0.8f;
    }

    private static MeshRenderer AddObject(World world, Mesh mesh, EngineMaterial material, Vector3 position, Quaternion? rotation = null, Vector3? scale = null) =>
        WindowScene.AddObject(world, mesh, material, position, rotation, scale);

    private WindowScene.Shot Draw(WindowOptions options, Action<World> build)
    {
        World world = WindowScene.NewWorld();
        build(world);
        return scene.Draw(world, options);
    }

    private static void AssertRed(Image image, int x, int y, string what)
    {
        Color at = GetImageColor(image, x, y);
        Assert.True(at.R > 150 && at.R > at.G + 80 && at.R > at.B + 80, $"expected {what} in red at {x},{y}, got {at.R},{at.G},{at.B}");
    }
}
