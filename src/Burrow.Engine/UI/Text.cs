using Burrow.Engine.Mathematics;
using Burrow.Engine.Serialization;

namespace Burrow.Engine.UI;

/// <summary>
/// A label inside its rect transform. With <see cref="wrap"/>, lines are broken at spaces (inside a word
/// too long for a line) to fit the width; '\n' always breaks. Lines that do not fit the height overflow
/// it. The broken lines are kept until the text, size, width or measurer changes, so a steady label
/// costs no allocation.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";

    /// <summary>Size of the font in layout units of the canvas.</summary>
    [Positive]
    public float fontSize = 32;

    public TextAnchor alignment;

    /// <summary>Break lines to fit the width; false keeps each paragraph on one line.</summary>
    public bool wrap = true;

    public bool bold;

    public Color outlineColor;

    /// <summary>Outline thickness in layout units; 0 for none.</summary>
    public float outlineWidth;

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float lineSpacing = 1f;

    internal TextLayout Layout { get; } = new();
}
