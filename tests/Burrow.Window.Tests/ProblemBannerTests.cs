using Burrow.Engine.Core;
using Burrow.Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Burrow.Window.Tests;

/// <summary>The red line across the top of the window that shows a content problem, there only while there is one.</summary>
[Collection(WindowCollection.Name)]
public sealed class ProblemBannerTests : IDisposable
{
    private readonly string scratch = Directory.CreateTempSubdirectory("burrow-banner-").FullName;

    public void Dispose() => Directory.Delete(scratch, recursive: true);

    [WindowTheory]
    [InlineData("templates/gameplay/gate-add.yaml:42: GateAdd: MultiplierController has no field 'bogus'.", true)]
    // Far too long for the window: cut, still one line.
    [InlineData("templates/a-very-long-folder-name/and-another/gate-add.yaml:42: GateAdd: MultiplierController has no field 'bogus', and then a great deal more that no window this narrow could hold on one line.", true)]
    [InlineData(null, false)]
    public void TheBanner_ShowsAProblemAcrossTheTop_AndNothingWithoutOne(string? problem, bool shown)
    {
        string shot = Path.Combine(scratch, "banner.png");
        var world = new World(seed: 1) { DataFolder = scratch };
        var options = new WindowOptions { Hidden = true, Width = 360, Height = 240, Frames = 3, ScreenshotPath = shot, TargetFrameRate = 0 };

        int code = RaylibHost.Run(world, options, TextWriter.Null, context =>
        {
            ProblemBanner.Attach(context, () => problem);
            return true;
        });

        Assert.Equal(0, code);
        Image image = LoadImage(shot);
        try
        {
            // Both ends of the strip's top row, and below it the sky.
            Assert.Equal(shown, IsBannerRed(GetImageColor(image, 2, 2)));
            Assert.Equal(shown, IsBannerRed(GetImageColor(image, image.Width - 3, 2)));
            Assert.False(IsBannerRed(GetImageColor(image, image.Width / 2, image.Height / 2)));
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private static bool IsBannerRed(Color c) => c.R > 120 && c.G < 70 && c.B < 70;
}
