using System.Numerics;
using Burrow.Engine.UI;

namespace Burrow.Engine.Raylib;

/// <summary>Text metrics from the fonts the renderer draws with, for the UI's line breaking and alignment.</summary>
internal sealed class RaylibTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        text.IsEmpty ? new Vector2(0f, fontSize) : fonts.Measure(text.ToString(), fontSize, bold);
}
