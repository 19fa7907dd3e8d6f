/*
 * Checks the pixels-per-unit scale that a canvas takes from its screen, its CanvasScaler and the
 * display density. UiScene supplies a world with a screen of the given size, and asking it for a
 * canvas with a reference size gives that canvas a scaler. ScaleFactor and Size are read straight
 * after a setting changes, whereas the rectangles in the draw list are those of the last Step.
 * Expected rectangles are in screen pixels with y measured from the bottom.
 */
using System.Numerics;
using Burrow.Engine.Mathematics;
using Burrow.Engine.UI;

namespace Burrow.Engine.Tests.UI;

/// <summary>The canvas scaler at the screens the game meets: tall and short phones, a tablet, a half-size window.</summary>
public class CanvasScalerTests
{
    /// <summary>
    /// The scale is (width / 1080)^(1 - match) * (height / 1920)^match. For 1080 x 2340 at 0.5 the
    /// ratios are 1 and 1.21875, and the result is their geometric mean, 1.10397, where a plain
    /// average would give 1.109375.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(1080, 1920, 1f, 1f)]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(1080, 2340, 0f, 1f)]
    [InlineData(1080, 2340, 1f, 1.21875f)]
    [InlineData(1080, 2340, 0.5f, 1.1039701f)]
    [InlineData(1536, 2048, 0f, 1.4222222f)]
    [InlineData(1536, 2048, 1f, 1.0666667f)]
    [InlineData(1536, 2048, 0.5f, 1.2316806f)]
    [InlineData(1536, 2048, 0.25f, 1.3235269f)]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    public void ScaleFactorBlendsWidthAndHeightLogarithmically(int width, int height, float match, float expected)
    {
        var s = new UiScene(width, height);
        Canvas canvas = s.Canvas(reference: new Vector2(1080, 1920), match: match);

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        // The canvas size is the screen measured in reference units, so scale times size gives
        // back the window.
        Assert.Equal(width / expected, canvas.Size.X, 1);
        Assert.Equal(height / expected, canvas.Size.Y, 1);
    }

    // The expanding canvas holds the whole reference rectangle at every window shape; a constant-size one keeps
    // its logical size and grows with the display's density, as does a canvas without a scaler.
    [Theory]
    [InlineData(1080, 1920, CanvasScreenMatch.Expand, 1f, 1f)]
    [InlineData(360, 640, CanvasScreenMatch.Expand, 1f, 0.33333334f)]
    [InlineData(1080, 2340, CanvasScreenMatch.Expand, 1f, 1f)]
    [InlineData(1536, 2048, CanvasScreenMatch.Expand, 1f, 1.0666667f)]
    [InlineData(900, 900, CanvasScreenMatch.Expand, 1f, 0.46875f)]
    [InlineData(1280, 720, CanvasScreenMatch.Expand, 1f, 0.375f)]
    [InlineData(2560, 1440, CanvasScreenMatch.Expand, 2f, 0.75f)]
    [InlineData(540, 960, CanvasScreenMatch.ConstantPixelSize, 1f, 0.5f)]
    [InlineData(2560, 1440, CanvasScreenMatch.ConstantPixelSize, 1f, 0.5f)]
    [InlineData(2560, 1440, CanvasScreenMatch.ConstantPixelSize, 2f, 1f)]
    [InlineData(2560, 1440, CanvasScreenMatch.ConstantPixelSize, 0f, 0.5f)]
    [InlineData(2560, 1440, CanvasScreenMatch.ConstantPixelSize, float.NaN, 0.5f)]
    public void EachMatchModeScalesForTheWindowAndTheDisplayDensity(int width, int height, CanvasScreenMatch mode, float contentScale, float expected)
    {
        var s = new UiScene(width, height);
        s.World.Screen.ContentScale = contentScale;
        Canvas canvas = s.Canvas(reference: new Vector2(1080, 1920));
        CanvasScaler scaler = canvas.Entity.GetComponent<CanvasScaler>()!;
        scaler.screenMatchMode = mode;
        // Set for both modes, though Expand takes no notice of it. Expand uses the smaller of the
        // two ratios whatever the density: 2560 x 1440 gives min(2.37, 0.75) = 0.75. The
        // constant-size mode multiplies this 0.5 by the density, and a density of zero or NaN
        // counts as 1.
        scaler.scaleFactor = 0.5f;

        Assert.Equal(expected, canvas.ScaleFactor, 4);
        if (mode == CanvasScreenMatch.Expand)
        {
            // With the smaller ratio one axis fits exactly and the other has room to spare: 900 x
            // 900 at 0.46875 is 1920 x 1920 units. The 0.01 allows for rounding.
            Assert.True(canvas.Size.X >= 1080f - 0.01f && canvas.Size.Y >= 1920f - 0.01f, $"the canvas {canvas.Size} does not hold the reference size");
        }
    }

    [Fact]
    public void ACanvasWithoutAScalerDrawsAtTheDisplayDensity()
    {
        var s = new UiScene(1280, 720);
        Canvas canvas = s.Canvas();
        // Changed after the canvas was made, and with no step before the asserts, so the density
        // is read when the scale is asked for.
        s.World.Screen.ContentScale = 2f;

        Assert.Equal(2f, canvas.ScaleFactor);
        Assert.Equal(new Vector2(640, 360), canvas.Size);
    }

    [Fact]
    public void AResizedScreenTakesEffectAtTheNextLayout()
    {
        var s = new UiScene(540, 960);
        Canvas canvas = s.Canvas(reference: new Vector2(1080, 1920));
        canvas.Entity.GetComponent<CanvasScaler>()!.screenMatchMode = CanvasScreenMatch.Expand;
        Image bar = s.Image("Bar", canvas.Entity, 0, 0, 0, 100);
        // Anchors at both top corners stretch the bar across the canvas, which is why its own
        // width can be 0.
        bar.RectTransform.anchorMin = new Vector2(0, 1);
        bar.RectTransform.anchorMax = new Vector2(1, 1);
        bar.RectTransform.pivot = new Vector2(0.5f, 1);
        // Lays the bar out at the old size first, so the second step has to replace an existing
        // layout.
        s.Step();

        s.World.Screen.SetSize(1280, 720);
        s.Step();

        // The new scale is min(1280 / 1080, 720 / 1920) = 0.375, which makes the 100 units of
        // height 37.5 pixels.
        LayoutTests.AssertRect(new Rect(0, 720 - 37.5f, 1280, 37.5f), s.Ui.DrawList[0].ScreenRect, 0.05f);
    }

    [Theory]
    [InlineData(1080, 2340, 0f)]
    [InlineData(1080, 2340, 1f)]
    [InlineData(1536, 2048, 0f)]
    [InlineData(1536, 2048, 1f)]
    [InlineData(540, 960, 0.5f)]
    public void ElementsKeepTheirReferenceSizeAndHugTheirAnchoredEdge(int width, int height, float match)
    {
        var s = new UiScene(width, height);
        Canvas canvas = s.Canvas(reference: new Vector2(1080, 1920), match: match);
        Image header = s.Image("Header", canvas.Entity, 0, -40, 600, 120);
        header.RectTransform.anchorMin = header.RectTransform.anchorMax = new Vector2(0.5f, 1f);
        header.RectTransform.pivot = new Vector2(0.5f, 1f);

        s.Step();

        float k = canvas.ScaleFactor;
        Rect drawn = s.Ui.DrawList[0].ScreenRect;
        // The header's top lies 40 units below the screen's top edge and its height is 120, so its
        // bottom is 160 units down; 300 is half its width. Each is multiplied by the scale to give
        // pixels.
        LayoutTests.AssertRect(new Rect(width / 2f - 300 * k, height - 160 * k, 600 * k, 120 * k), drawn, 0.05f);
        Assert.Equal(k, s.Ui.DrawList[0].Scale);
    }

    [Fact]
    public void MatchChangesTakeEffectAtOnce()
    {
        var s = new UiScene(1080, 2340);
        Canvas canvas = s.Canvas(reference: new Vector2(1080, 1920));
        CanvasScaler scaler = canvas.Entity.GetComponent<CanvasScaler>()!;
        Assert.Equal(1f, canvas.ScaleFactor, 4);

        // The match starts at 0, which is width alone and gives 1; at 1 the height alone counts,
        // 2340 / 1920 = 1.21875.
        scaler.matchWidthOrHeight = 1f;

        Assert.Equal(1.21875f, canvas.ScaleFactor, 4);
    }

    [Fact]
    public void WithoutAnEnabledScalerOrInWorldSpaceTheScaleIsOne()
    {
        var s = new UiScene(540, 960);
        Canvas canvas = s.Canvas(reference: new Vector2(1080, 1920));
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);

        canvas.Entity.GetComponent<CanvasScaler>()!.Enabled = false;
        Assert.Equal(1f, canvas.ScaleFactor);

        // Switched on again so that the scale of 1 below comes from world space and not from the
        // disabled scaler.
        canvas.Entity.GetComponent<CanvasScaler>()!.Enabled = true;
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        Assert.Equal(1f, canvas.ScaleFactor);
    }
}
