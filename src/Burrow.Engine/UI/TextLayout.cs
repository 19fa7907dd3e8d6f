using Burrow.Engine.Mathematics;

namespace Burrow.Engine.UI;

/// <summary>
/// The broken lines of one <see cref="Text"/>, kept while the text, its size, its width, its flags and the
/// measurer stay the same. Breaking allocates the line strings; a line that is the whole text reuses it.
/// </summary>
internal sealed class TextLayout
{
    private const float FitTolerance = 0.01f;

    private readonly List<TextLine> lines = [];
    private string source = "";
    private float fontSize = float.NaN;
    private float width = float.NaN;
    private bool wrap;
    private bool bold;
    private ITextMeasurer? measurer;

    public IReadOnlyList<TextLine> Lines => lines;

    public string Source => source;

    public float FontSize => fontSize;

    public bool Bold => bold;

    public ITextMeasurer? Measurer => measurer;

    /// <summary>Where the lines were last placed, in draw space, and whether that space is screen pixels.</summary>
    public Rect PlacedIn { get; set; }

    public bool PlacedOnScreen { get; set; }

    /// <summary>How many times the lines were broken anew; for tests of the cache.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Breaks <paramref name="text"/> into lines unless the same inputs were broken last time.</summary>
    public void Update(string text, float size, float maxWidth, bool wrapLines, bool boldFace, ITextMeasurer textMeasurer)
    {
        bool widthMatters = wrapLines && maxWidth > 0f;
        if (size == fontSize && wrapLines == wrap && boldFace == bold && ReferenceEquals(textMeasurer, measurer)
            && (!widthMatters || maxWidth == width) && string.Equals(text, source, StringComparison.Ordinal))
        {
            source = text; // keep the newest reference, so the next frame's check is a reference compare
            return;
        }
        source = text;
        fontSize = size;
        width = maxWidth;
        wrap = wrapLines;
        bold = boldFace;
        measurer = textMeasurer;
        Rebuilds++;
        lines.Clear();

        int start = 0;
        while (true)
        {
            int end = text.IndexOf('\n', start);
            int paragraphEnd = end < 0 ? text.Length : end;
            int contentEnd = paragraphEnd > start && text[paragraphEnd - 1] == '\r' ? paragraphEnd - 1 : paragraphEnd;
            if (widthMatters) BreakParagraph(start, contentEnd);
            else AddLine(start, contentEnd - start);
            if (end < 0) break;
            start = end + 1;
        }
    }

    /// <summary>The box of line <paramref name="index"/> of <paramref name="count"/> lines placed in <paramref name="area"/>.</summary>
    public static Rect LineRect(Rect area, TextAnchor alignment, int index, int count, float lineWidth, float lineHeight)
    {
        float blockHeight = count * lineHeight;
        float top = alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => area.YMax,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => area.Center.Y + blockHeight * 0.5f,
            _ => area.Y + blockHeight,
        };
        float x = alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => area.X,
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => area.Center.X - lineWidth * 0.5f,
            _ => area.XMax - lineWidth,
        };
        return new Rect(x, top - (index + 1) * lineHeight, lineWidth, lineHeight);
    }

    /// <summary>The line that holds caret position <paramref name="caret"/>: the first whose range reaches it.</summary>
    public int LineOfCaret(int caret)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            if (caret <= lines[i].Start + lines[i].Length) return i;
        }
        return lines.Count - 1;
    }

    /// <summary>Width of the first <paramref name="characters"/> characters of line <paramref name="index"/>.</summary>
    public float PrefixWidth(int index, int characters)
    {
        TextLine line = lines[index];
        int n = Math.Clamp(characters, 0, line.Length);
        return n == 0 || measurer is null ? 0f : measurer.Measure(source.AsSpan(line.Start, n), fontSize, bold).X;
    }

    /// <summary>The caret position nearest to <paramref name="x"/> on line <paramref name="index"/> whose left edge is at <paramref name="lineX"/>.</summary>
    public int CaretNear(int index, float lineX, float x)
    {
        TextLine line = lines[index];
        int best = line.Start;
        float bestDistance = MathF.Abs(x - lineX);
        for (int n = 1; n <= line.Length; n++)
        {
            float distance = MathF.Abs(x - (lineX + PrefixWidth(index, n)));
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = line.Start + n;
            }
        }
        return best;
    }

    private void BreakParagraph(int start, int end)
    {
        if (start == end)
        {
            AddLine(start, 0);
            return;
        }
        int lineStart = start;
        while (lineStart < end)
        {
            int fitEnd = lineStart;
            int scan = lineStart;
            while (scan < end)
            {
                int wordEnd = scan;
                while (wordEnd < end && At(wordEnd) == ' ') wordEnd++;
                while (wordEnd < end && At(wordEnd) != ' ') wordEnd++;
                if (!Fits(lineStart, wordEnd)) break;
                fitEnd = wordEnd;
                scan = wordEnd;
            }
            if (fitEnd == lineStart)
            {
                // Not even the first word fits: break inside it, keeping at least one character per line.
                fitEnd = lineStart + 1;
                while (fitEnd < end && At(fitEnd) != ' ' && Fits(lineStart, fitEnd + 1)) fitEnd++;
            }
            AddLine(lineStart, fitEnd - lineStart);
            lineStart = fitEnd;
            while (lineStart < end && At(lineStart) == ' ') lineStart++;
        }
    }

    private char At(int index) => source[index];

    private bool Fits(int start, int end) => Measure(start, end - start) <= width + FitTolerance;

    private float Measure(int start, int length) =>
        length == 0 ? 0f : measurer!.Measure(source.AsSpan(start, length), fontSize, bold).X;

    private void AddLine(int start, int length)
    {
        string value = length == source.Length ? source : source.Substring(start, length);
        lines.Add(new TextLine(start, length, value, Measure(start, length)));
    }

    public override string ToString() => $"{lines.Count} lines of '{source}'";
}
