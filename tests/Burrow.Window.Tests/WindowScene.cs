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
/// A rig for pixel tests of the renderer: a world with a camera 10 units before the origin (55 degrees, on the
/// default 540 x 960 window) and a sun, drawn in a hidden window to a screenshot. The shots are deleted on dispose.
/// </summary>
internal sealed class WindowScene : IDisposable
{
    /// <summary>How far the view reaches up from the centre at the depth of the origin.</summary>
    public static readonly float HalfHeight = 10f * MathF.Tan(27.5f * MathF.PI / 180f);

    /// <summary>How far the view reaches sideways from the centre at the depth of the origin.</summary>
    public static readonly float HalfWidth = HalfHeight * 540f / 960f;

    /// <summary>Pixels per world unit at the depth of the origin.</summary>
    public static readonly float PixelsPerUnit = 480f / HalfHeight;

    public static readonly EngineColor Sky = new(0.55f, 0.78f, 0.94f, 1f);

    private readonly List<string> shots = [];

    /// <summary>What one drawing produced: its last frame and the renderer's counts of that frame.</summary>
    public readonly record struct Shot(string Path, int DrawCalls, long Triangles, int Culled);

    public static World NewWorld()
    {
        var world = new World(seed: 1);
        world.DataFolder = Path.Combine(Path.GetTempPath(), "burrow-window-scene-data");
        Entity eye = world.CreateEntity("Camera");
        eye.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.backgroundColor = Sky;
        Entity sun = world.CreateEntity("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>().intensity = 0.9f;
        return world;
    }

    public static MeshRenderer AddObject(World world, Mesh mesh, EngineMaterial material, Vector3 position, Quaternion? rotation = null, Vector3? scale = null)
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

    /// <summary>Draws at least three frames of <paramref name="world"/> in a hidden window and keeps the last one.</summary>
    public Shot Draw(World world, WindowOptions options)
    {
        string path = Path.Combine(Path.GetTempPath(), "burrow-window-scene-" + Guid.NewGuid().ToString("N") + ".png");
        shots.Add(path);
        Shot shot = default;
        options = options with { Hidden = true, Frames = Math.Max(3, options.Frames), ScreenshotPath = path, TargetFrameRate = 0 };
        int code = RaylibHost.Run(world, options, Console.Error,
            afterLastFrame: context => shot = new Shot(path, context.DrawCalls, context.Triangles, context.CulledObjects));
        Assert.Equal(0, code);
        Assert.True(File.Exists(path));
        return shot;
    }

    /// <summary>Pixels of two same-sized shots whose channels differ by more than <paramref name="tolerance"/>, and the largest difference.</summary>
    public static int DifferingPixels(string first, string second, int tolerance, out int worst)
    {
        Image a = LoadImage(first);
        Image b = LoadImage(second);
        try
        {
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
            int differing = 0;
            worst = 0;
            for (int y = 0; y < a.Height; y++)
            {
                for (int x = 0; x < a.Width; x++)
                {
                    Color p = GetImageColor(a, x, y), q = GetImageColor(b, x, y);
                    int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                    worst = Math.Max(worst, d);
                    if (d > tolerance) differing++;
                }
            }
            return differing;
        }
        finally
        {
            UnloadImage(a);
            UnloadImage(b);
        }
    }

    public void Dispose()
    {
        foreach (string shot in shots)
        {
            if (File.Exists(shot)) File.Delete(shot);
        }
    }
}
