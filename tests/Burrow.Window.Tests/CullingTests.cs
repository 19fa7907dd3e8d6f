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
    // The camera stands 10 units before the objects with a 55 degree view on a 540 x 960 window: at their
    // depth the view reaches this far up and to the side of the centre.
    private static readonly float HalfHeight = 10f * MathF.Tan(27.5f * MathF.PI / 180f);
    private static readonly float HalfWidth = HalfHeight * 540f / 960f;
    private static readonly float PixelsPerUnit = 480f / HalfHeight;

    private static readonly EngineColor Sky = new(0.55f, 0.78f, 0.94f, 1f);

    private readonly List<string> shots = [];

    public void Dispose()
    {
        foreach (string shot in shots)
        {
            if (File.Exists(shot)) File.Delete(shot);
        }
    }

    [WindowFact]
    public void AnObjectJustInsideTheEdgeIsDrawnAndOneJustOutsideIsNotInstancedOrAlone()
    {
        foreach (bool instancing in new[] { true, false })
        {
            var red = new EngineMaterial { color = new EngineColor(0.9f, 0.1f, 0.1f, 1f), lit = false };
            var glass = new EngineMaterial { color = new EngineColor(0.1f, 0.9f, 0.2f, 0.7f), transparent = true, lit = false };
            Run run = Draw(new WindowOptions { Instancing = instancing }, world =>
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
            Image image = LoadImage(run.Shot);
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
        Run culled = Draw(new WindowOptions { Frames = 30 }, WideScene);
        Run whole = Draw(new WindowOptions { Frames = 30, Culling = false }, WideScene);

        Assert.Equal(0, whole.Culled);
        Assert.True(culled.Culled > 100, $"only {culled.Culled} objects were culled");
        Assert.True(culled.Triangles < whole.Triangles / 2, $"{culled.Triangles} triangles drawn culled, {whole.Triangles} whole");

        Image a = LoadImage(culled.Shot);
        Image b = LoadImage(whole.Shot);
        try
        {
            int differing = 0;
            for (int y = 0; y < a.Height; y++)
            {
                for (int x = 0; x < a.Width; x++)
                {
                    Color p = GetImageColor(a, x, y), q = GetImageColor(b, x, y);
                    if (Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B))) > 8) differing++;
                }
            }
            // Anything culled that showed would leave hundreds of pixels of sky or ground behind it.
            Assert.True(differing <= 20, $"{differing} pixels differ between culled and whole");
        }
        finally
        {
            UnloadImage(a);
            UnloadImage(b);
        }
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

    private static MeshRenderer AddObject(World world, Mesh mesh, EngineMaterial material, Vector3 position, Quaternion? rotation = null, Vector3? scale = null)
    {
        Entity entity = world.CreateEntity(mesh.Name);
        entity.Transform.LocalPosition = position;
        entity.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        entity.Transform.LocalScale = scale ?? Vector3.One;
        entity.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer renderer = entity.AddComponent<MeshRenderer>();
        renderer.material = material;
        return renderer;
    }

    private readonly record struct Run(string Shot, int DrawCalls, long Triangles, int Culled);

    // Builds a world with a camera, a light and what build adds, draws a few frames and keeps the last one.
    private Run Draw(WindowOptions options, Action<World> build)
    {
        string shot = Path.Combine(Path.GetTempPath(), "burrow-culling-" + Guid.NewGuid().ToString("N") + ".png");
        shots.Add(shot);
        var world = new World(seed: 1);
        world.DataFolder = Path.Combine(Path.GetTempPath(), "burrow-culling-data");
        Entity eye = world.CreateEntity("Camera");
        eye.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.backgroundColor = Sky;
        Entity sun = world.CreateEntity("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>().intensity = 0.9f;
        build(world);

        Run run = default;
        options = options with { Hidden = true, Frames = Math.Max(3, options.Frames), ScreenshotPath = shot, TargetFrameRate = 0 };
        int code = RaylibHost.Run(world, options, Console.Error,
            afterLastFrame: context => run = new Run(shot, context.DrawCalls, context.Triangles, context.CulledObjects));
        Assert.Equal(0, code);
        Assert.True(File.Exists(shot));
        return run;
    }

    private static void AssertRed(Image image, int x, int y, string what)
    {
        Color at = GetImageColor(image, x, y);
        Assert.True(at.R > 150 && at.R > at.G + 80 && at.R > at.B + 80, $"expected {what} in red at {x},{y}, got {at.R},{at.G},{at.B}");
    }
}
