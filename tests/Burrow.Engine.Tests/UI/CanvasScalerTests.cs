using System.Numerics;
using Burrow.Engine.Mathematics;
using Burrow.Engine.UI;

namespace Burrow.Engine.Tests.UI;

/// <summary>The canvas scaler at the screens the game meets: tall and short phones, a tablet, a half-size window.</summary>
public class CanvasScalerTests
{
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
        Assert.Equal(width / expected, canvas.Size.X, 1);
        Assert.Equal(height / expected, canvas.Size.Y, 1);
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

        canvas.Entity.GetComponent<CanvasScaler>()!.Enabled = true;
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        Assert.Equal(1f, canvas.ScaleFactor);
    }
}
