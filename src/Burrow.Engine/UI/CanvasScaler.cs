using System.Numerics;
using Burrow.Engine.Core;

namespace Burrow.Engine.UI;

/// <summary>
/// Scales a screen-space canvas with the screen: the canvas is laid out in units of
/// <see cref="referenceResolution"/>, and one unit becomes <see cref="Canvas.ScaleFactor"/> pixels.
/// Sits on the canvas's entity; changes take effect at once.
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>The screen size the layout is authored for.</summary>
    public Vector2 referenceResolution = new(1080, 1920);

    /// <summary>
    /// 0 scales by the width alone, 1 by the height alone; between, the two scales are blended
    /// logarithmically, so that 0.5 on a screen twice as wide and equally tall scales by the square root of 2.
    /// </summary>
    public float matchWidthOrHeight;

    /// <summary>The scale factor this scaler gives a screen of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public float ScaleFactorFor(float width, float height)
    {
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || width <= 0f || height <= 0f) return 1f;
        float logWidth = MathF.Log2(width / referenceResolution.X);
        float logHeight = MathF.Log2(height / referenceResolution.Y);
        float match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
