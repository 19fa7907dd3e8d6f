using System.Numerics;

namespace Burrow.Engine.UI;

/// <summary>
/// A font-free estimate of text size for headless runs and tests: each character advances by a fixed
/// share of the font size by its rough shape (narrow, normal, wide, capital, digit), bold slightly
/// wider. Deterministic, so layouts are the same on every machine.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    /// <summary>How much wider bold text is than regular text.</summary>
    public const float BoldFactor = 1.06f;

    /// <inheritdoc/>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float width = 0f;
        foreach (char c in text) width += Advance(c);
        width *= fontSize * (bold ? BoldFactor : 1f);
        return new Vector2(width, fontSize);
    }

    /// <summary>The advance of one character as a share of the font size.</summary>
    public static float Advance(char c) => c switch
    {
        ' ' or 'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '|' or '!' => 0.28f,
        'f' or 'r' or 't' or 'I' or '(' or ')' or '[' or ']' or '-' => 0.36f,
        'm' or 'w' or 'M' or 'W' => 0.85f,
        >= '0' and <= '9' => 0.56f,
        >= 'A' and <= 'Z' => 0.66f,
        _ => 0.52f,
    };
}
