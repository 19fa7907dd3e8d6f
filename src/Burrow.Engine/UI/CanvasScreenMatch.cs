namespace Burrow.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> turns the screen's size into a scale factor.</summary>
public enum CanvasScreenMatch
{
    /// <summary>By the width, the height, or a logarithmic blend of the two (<see cref="CanvasScaler.matchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>
    /// By the smaller of the two scales, so that the whole reference rectangle always fits on the screen and the
    /// canvas grows past it along the longer side: a layout authored for the reference size never leaves the
    /// window, whatever its shape.
    /// </summary>
    Expand,

    /// <summary>A fixed <see cref="CanvasScaler.scaleFactor"/> of logical pixels per unit, whatever the screen's size.</summary>
    ConstantPixelSize,
}
