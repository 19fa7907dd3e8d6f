namespace Burrow.Engine.UI;

/// <summary>One broken line: where it starts in the text, how many characters it has, its string and measured width.</summary>
internal readonly record struct TextLine(int Start, int Length, string Value, float Width);
