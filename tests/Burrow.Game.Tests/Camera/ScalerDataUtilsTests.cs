/*
 * Tests how screen sizes are sorted into three classes by height divided by width, and how a
 * CanvasScalerDataVariable looks up its value by the class of the current screen. A ratio below
 * 1.7 counts as IPAD, one strictly between 1.7 and 1.8 as IPHONE_5x5, and the rest, exactly 1.7
 * included, as IPHONE_6x5.
 */
using Burrow.Game.Camera;

namespace Burrow.Game.Tests.Camera;

public class ScalerDataUtilsTests
{
    private readonly TestWorld t = new();

    /// <summary>
    /// A width of 600 allows ratios right at the limits: 1020 / 600 is 1.7, while 1019 / 600 is
    /// about 1.698.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, CanvasScalerType.IPHONE_5x5)] // 16:9 portrait, r ~ 1.78
    [InlineData(1125, 2436, CanvasScalerType.IPHONE_6x5)] // tall phone, r ~ 2.17
    [InlineData(1536, 2048, CanvasScalerType.IPAD)] // 4:3 tablet, r ~ 1.33
    [InlineData(600, 1020, CanvasScalerType.IPHONE_6x5)] // exactly 1.7
    [InlineData(600, 1080, CanvasScalerType.IPHONE_6x5)] // exactly 1.8
    [InlineData(600, 1019, CanvasScalerType.IPAD)] // just below 1.7
    [InlineData(600, 1079, CanvasScalerType.IPHONE_5x5)] // just below 1.8
    [InlineData(1920, 1080, CanvasScalerType.IPAD)] // landscape
    [InlineData(540, 960, CanvasScalerType.IPHONE_5x5)] // the headless default
    public void TheScreenClassFollowsTheHeightToWidthRatio(int width, int height, CanvasScalerType expected)
    {
        Assert.Equal(expected, ScalerDataUtils.GetCurrentScalerType(width, height));
        t.World.Screen.SetSize(width, height);
        Assert.Equal(expected, ScalerDataUtils.GetCurrentScalerType(t.World.Screen));
    }

    /// <summary>
    /// One table is asked after each resize, so an answer kept from an earlier size would show. A
    /// class without an entry throws instead of falling back on another.
    /// </summary>
    [Fact]
    public void TheCanvasTableAnswersForTheScreenAtTheTimeOfAsking()
    {
        var table = t.Asset<CanvasScalerDataVariable>("Spacing", v =>
        {
            v.value[CanvasScalerType.IPHONE_5x5] = 0.5f;
            v.value[CanvasScalerType.IPHONE_6x5] = 0.25f;
            v.value[CanvasScalerType.IPAD] = 1f;
        });

        t.World.Screen.SetSize(1080, 1920);
        Assert.Equal(0.5f, table.GetCurrentValue());
        t.World.Screen.SetSize(1125, 2436);
        Assert.Equal(0.25f, table.GetCurrentValue());
        t.World.Screen.SetSize(1536, 2048);
        Assert.Equal(1f, table.GetCurrentValue());

        table.value.Remove(CanvasScalerType.IPAD);
        Assert.Throws<KeyNotFoundException>(() => table.GetCurrentValue());
    }
}
