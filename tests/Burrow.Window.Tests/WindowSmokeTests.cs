/*
 * Loads the real game content, draws its RenderTest scene in a hidden window and samples two
 * pixels of the screenshot to see that the shapes appear, coloured, on the expected sides. The
 * sample points are worked out from the camera's distance and view angle, so moving the camera or
 * shapes, or changing the default window size, means reworking them.
 */
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Raylib;
using Burrow.Game;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Burrow.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowSmokeTests : IDisposable
{
    private readonly string shot = Path.Combine(Path.GetTempPath(), "burrow-smoke-" + Guid.NewGuid().ToString("N") + ".png");

    public void Dispose()
    {
        if (File.Exists(shot)) File.Delete(shot);
    }

    [WindowFact]
    public void TheRenderTestSceneDrawsLitShapesTheRightWayRound()
    {
        var world = new World(seed: 1);
        world.DataFolder = Path.Combine(Path.GetTempPath(), "burrow-smoke-data");
        var options = new WindowOptions { Hidden = true, Frames = 3, ScreenshotPath = shot, TargetFrameRate = 0 };
        int code = RaylibHost.Run(world, options, Console.Error, _ =>
        {
            ContentLibrary library = GameContent.Load(world, Path.Combine(AppContext.BaseDirectory, "content"));
            library.LoadScene(library.IndexOfScene("RenderTest"));
            return true;
        });
        Assert.Equal(0, code);
        // Checked before loading, so that a missing shot fails here and not as a wrong colour
        // further down.
        Assert.True(File.Exists(shot));

        Image image = LoadImage(shot);
        try
        {
            // The camera stands 10 units before the shapes with a 55 degree view: pixels per unit at their depth.
            float pixelsPerUnit = 480f / (10f * MathF.Tan(27.5f * MathF.PI / 180f));
            // Image rows count down from the top, so going up subtracts. With about 92.2 pixels
            // per unit, two units are 184 pixels and the row is 296; the cube is then sampled at
            // column 270 - 230 = 40.
            int row = 480 - (int)(2f * pixelsPerUnit);
            // The blue sphere stands above the centre, the ochre cube on the left: nothing is mirrored.
            Color sphere = GetImageColor(image, 270, row);
            Assert.True(sphere.B > sphere.R + 40, $"expected the blue sphere above the centre, got {sphere.R},{sphere.G},{sphere.B}");
            Color left = GetImageColor(image, 270 - (int)(2.5f * pixelsPerUnit), row);
            Assert.True(left.R > left.B + 30, $"expected the ochre cube on the left, got {left.R},{left.G},{left.B}");
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
