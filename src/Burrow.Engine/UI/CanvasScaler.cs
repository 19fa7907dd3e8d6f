using System.Numerics;
using Burrow.Engine.Serialization;
using Burrow.Engine.Core;

namespace Burrow.Engine.UI;

/// <summary>
/// Scales a screen-space canvas with the screen: the canvas is laid out in units of
/// <see cref="referenceResolution"/>, and one unit becomes <see cref="Canvas.ScaleFactor"/> pixels.
/// Sits on the canvas's entity; changes, and a new screen size, take effect at the next layout.
/// </summary>
public sealed class CanvasScaler : Component
{
    /// <summary>How the screen's size picks the scale.</summary>
    public CanvasScreenMatch screenMatchMode;

    /// <summary>The screen size the layout is authored for.</summary>
    public Vector2 referenceResolution = new(1080, 1920);

    /// <summary>
    /// 0 scales by the width alone, 1 by the height alone; between, the two scales are blended
    /// logarithmically, so that 0.5 on a screen twice as wide and equally tall scales by the square root of 2.
    /// </summary>
    public float matchWidthOrHeight;

    /// <summary>With <see cref="CanvasScreenMatch.ConstantPixelSize"/>: logical pixels per unit.</summary>
    [Positive]
    public float scaleFactor = 1f;

    /// <summary>
    /// The scale factor this scaler gives a screen of <paramref name="width"/> by <paramref name="height"/> pixels
    /// with <paramref name="contentScale"/> pixels per logical pixel. The modes that follow the screen's size
    /// already grow with a denser screen; a constant pixel size is multiplied by the content scale so that it
    /// keeps its size on the glass.
    /// </summary>
    public float ScaleFactorFor(float width, float height, float contentScale = 1f)
    {
        if (screenMatchMode == CanvasScreenMatch.ConstantPixelSize)
        {
            return MathF.Max(1e-3f, scaleFactor) * (contentScale > 0f ? contentScale : 1f);
        }
        if (referenceResolution.X <= 0f || referenceResolution.Y <= 0f || width <= 0f || height <= 0f) return 1f;
        float byWidth = width / referenceResolution.X;
        float byHeight = height / referenceResolution.Y;
        if (screenMatchMode == CanvasScreenMatch.Expand) return MathF.Min(byWidth, byHeight);
        float logWidth = MathF.Log2(byWidth);
        float logHeight = MathF.Log2(byHeight);
        float match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
