using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Burrow.Window.Tests;

/// <summary>`burrow preview` in a real (hidden) window: one tall picture of a whole level, stitched without seams.</summary>
[Collection(WindowCollection.Name)]
public sealed class LevelPreviewTests : IDisposable
{
    // The gameplay camera's sky, which shows in the margin on either side of the ground.
    private static readonly Color Sky = new(0x86, 0xC5, 0xEE, 255);

    private readonly string scratch = Directory.CreateTempSubdirectory("burrow-preview-").FullName;

    public void Dispose() => Directory.Delete(scratch, recursive: true);

    [WindowTheory]
    [InlineData("LevelForks", 540)]
    [InlineData("0", 200)]
    public void APreview_IsOneTallPictureOfTheWholeLevel(string level, int width)
    {
        string file = Path.Combine(scratch, "level.png");
        using var output = new StringWriter();
        using var error = new StringWriter();

        int code = EntryPoint.Run(["preview", level, "--out", file, "--width", $"{width}"], output, error);

        Assert.True(code == ExitCodes.Success, error.ToString());
        Assert.Contains("Wrote Level", output.ToString(), StringComparison.Ordinal);
        Image picture = LoadImage(file);
        try
        {
            Assert.Equal(width, picture.Width);
            // A tall picture, more than a window high: it was drawn in more than one strip.
            Assert.True(picture.Height > 4 * width && picture.Height > TallCaptureStrip(), $"{picture.Width}x{picture.Height}");
            var middle = new HashSet<uint>();
            for (int y = 0; y < picture.Height; y += 7) middle.Add(Pack(GetImageColor(picture, width / 2, y)));
            Assert.True(middle.Count > 30, $"the middle of the picture has {middle.Count} colours: the level was drawn");
            // The margin is the plain sky from top to bottom: no strip left a seam or a gap.
            for (int y = 0; y < picture.Height; y += 3) Assert.Equal(Pack(Sky), Pack(GetImageColor(picture, 1, y)));
        }
        finally
        {
            UnloadImage(picture);
        }
    }

    private static int TallCaptureStrip() => Burrow.Engine.Raylib.TallCapture.StripHeight;

    private static uint Pack(Color c) => (uint)(c.R | c.G << 8 | c.B << 16 | c.A << 24);
}
