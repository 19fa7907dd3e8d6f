using System.Numerics;
using Burrow.Engine.UI;

namespace Burrow.Engine.Tests.UI;

/// <summary>Every character half the font size wide, so that expected line breaks and positions are easy to work out.</summary>
public sealed class MonospaceMeasurer : ITextMeasurer
{
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize, bool bold) => new(text.Length * fontSize * 0.5f, fontSize);
}
