using Burrow.Engine.Rendering;

namespace Burrow.Game.Camera;

/// <summary>Sorts the screen into a <see cref="CanvasScalerType"/>. Nothing is cached: each call reads the size it is given.</summary>
public static class ScalerDataUtils
{
    private const float TabletBelow = 1.7f;
    private const float TallFrom = 1.8f;

    /// <summary>The class of <paramref name="screen"/> at its current size.</summary>
    public static CanvasScalerType GetCurrentScalerType(Screen screen) => GetCurrentScalerType(screen.Width, screen.Height);

    /// <summary>
    /// The class of a screen of <paramref name="width"/> by <paramref name="height"/> pixels, by r = height / width in
    /// single precision: below 1.7 a tablet, strictly between 1.7 and 1.8 a 16:9 phone, otherwise (1.8 and more,
    /// and exactly 1.7) a tall phone.
    /// </summary>
    public static CanvasScalerType GetCurrentScalerType(int width, int height)
    {
        float ratio = (float)height / (float)width;
        if (ratio < TabletBelow) return CanvasScalerType.IPAD;
        // Exactly 1.7 falls through to the tall phones on purpose: the authored tables were tuned that way.
        if (ratio > TabletBelow && ratio < TallFrom) return CanvasScalerType.IPHONE_5x5;
        return CanvasScalerType.IPHONE_6x5;
    }
}
