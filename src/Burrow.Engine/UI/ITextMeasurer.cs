using System.Numerics;

namespace Burrow.Engine.UI;

/// <summary>
/// Measures text as the renderer will draw it. The window backend installs one with its real font
/// metrics; headless runs use <see cref="EstimatedTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The width and height of one line of <paramref name="text"/> (no line breaks) at <paramref name="fontSize"/>.</summary>
    Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold);
}
