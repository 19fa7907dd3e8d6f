/*
 * Checks how text is split into lines, placed in its rect, scaled and cached. The constructor
 * swaps in a measurer with fixed character widths, so the expected breaks and positions can be
 * counted by hand. Label builds the text element, Step lays it out, and the tests read the text
 * commands in the draw list, one for each line that has characters.
 */
using System.Numerics;
using Burrow.Engine.Mathematics;
using Burrow.Engine.UI;

namespace Burrow.Engine.Tests.UI;

/// <summary>Text broken into lines by the measurer, placed by alignment, scaled with the canvas, and cached while it stays the same.</summary>
public class TextTests
{
    private readonly UiScene s = new(540, 960);

    /// <summary>
    /// Set before any label exists, so no line is built with other widths.
    /// </summary>
    public TextTests() => s.Ui.TextMeasurer = new MonospaceMeasurer();

    // A font size of 20 makes every character 10 pixels wide and every line 20 pixels tall.
    private Text Label(string text, float width, float height = 100, bool wrap = true, Canvas? canvas = null)
    {
        // Callers pass a canvas only when they need a scaled one.
        Text label = s.Element("Label", (canvas ?? s.Canvas()).Entity, 100, 100, width, height).Entity.AddComponent<Text>();
        label.text = text;
        label.fontSize = 20;
        label.wrap = wrap;
        return label;
    }

    /// <summary>
    /// Returns lines in draw order, leaving out commands of other kinds, which need not carry text.
    /// </summary>
    private string[] Lines() => [.. s.Ui.DrawList.Where(c => c.Kind == UiDrawKind.Text).Select(c => c.Text!)];

    /// <summary>
    /// A width of 80 holds 8 characters, so "one two" (70) fits and "one two three" (130) breaks.
    /// Spaces at a break are dropped, even two in a row, and so is the carriage return. A word too
    /// long for a line is cut: at width 45, "deeper" (60) becomes "deep" and "er". Empty text gives
    /// no command.
    /// </summary>
    [Theory]
    [InlineData("one two three", 80f, true, new[] { "one two", "three" })]
    [InlineData("one two three", 200f, true, new[] { "one two three" })]
    [InlineData("one two three", 80f, false, new[] { "one two three" })]
    [InlineData("a\nb c", 200f, true, new[] { "a", "b c" })]
    [InlineData("a\r\nb", 200f, false, new[] { "a", "b" })]
    [InlineData("abcdefghijkl", 50f, true, new[] { "abcde", "fghij", "kl" })]
    [InlineData("one  two", 40f, true, new[] { "one", "two" })]
    [InlineData("go dig deeper", 45f, true, new[] { "go", "dig", "deep", "er" })]
    [InlineData("", 200f, true, new string[0])]
    public void LinesBreakAtSpacesToFitTheWidth(string text, float width, bool wrap, string[] expected)
    {
        Label(text, width, wrap: wrap);

        s.Step();

        Assert.Equal(expected, Lines());
    }

    /// <summary>
    /// The rect's top is at 200 and the lines are 20 tall, so "y" sits at 200 - 3 * 20 = 140 only
    /// if the empty second line still takes up height.
    /// </summary>
    [Fact]
    public void AnEmptyLineKeepsItsPlace()
    {
        Text label = Label("x\n\ny", 200);
        label.alignment = TextAnchor.UpperLeft;

        s.Step();

        Rect last = s.Ui.DrawList.Single(c => c.Text == "y").ScreenRect;
        LayoutTests.AssertRect(new Rect(100, 200 - 60, 10, 20), last);
    }

    /// <summary>
    /// The rect spans 100 to 300 by 100 to 200 and the text is 40 x 20, so right is 300 - 40 = 260,
    /// centre is 200 - 20 = 180 and middle is 150 - 10 = 140.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 180f)]
    [InlineData(TextAnchor.UpperCenter, 180f, 180f)]
    [InlineData(TextAnchor.UpperRight, 260f, 180f)]
    [InlineData(TextAnchor.MiddleLeft, 100f, 140f)]
    [InlineData(TextAnchor.MiddleCenter, 180f, 140f)]
    [InlineData(TextAnchor.MiddleRight, 260f, 140f)]
    [InlineData(TextAnchor.LowerLeft, 100f, 100f)]
    [InlineData(TextAnchor.LowerCenter, 180f, 100f)]
    [InlineData(TextAnchor.LowerRight, 260f, 100f)]
    public void TheAlignmentPlacesTheLineBoxInsideTheRect(TextAnchor alignment, float x, float y)
    {
        Label("abcd", 200).alignment = alignment;

        s.Step();

        UiDrawCommand line = Assert.Single(s.Ui.DrawList);
        LayoutTests.AssertRect(new Rect(x, y, 40, 20), line.ScreenRect);
        Assert.Equal(alignment, line.Alignment);
    }

    [Fact]
    public void CentredLinesAreCentredOneByOneAndAsABlock()
    {
        Text label = Label("abc de", 40);
        label.alignment = TextAnchor.MiddleCenter;
        // Each line box takes the full spacing, 20 * 1.5 = 30, so the block of 60 runs from 120 to
        // 180 with the first line in the upper half.
        label.lineSpacing = 1.5f;

        s.Step();

        // The rect is (100, 100, 40, 100): centre (120, 150); two lines 30 pixels apart.
        LayoutTests.AssertRect(new Rect(105, 150, 30, 30), s.Ui.DrawList[0].ScreenRect);
        LayoutTests.AssertRect(new Rect(110, 120, 20, 30), s.Ui.DrawList[1].ScreenRect);
    }

    /// <summary>
    /// The scale is 0.5, so the 160-unit width is 80 pixels and the font 20 pixels, which must give
    /// the same breaks as the unscaled case.
    /// </summary>
    [Fact]
    public void SizesScaleWithTheCanvasAndLinesBreakTheSameWay()
    {
        Canvas canvas = s.Canvas(reference: new Vector2(1080, 1920));
        Text label = Label("one two three", 160, canvas: canvas);
        label.fontSize = 40;
        label.outlineWidth = 4;
        label.outlineColor = Color.Black;
        label.bold = true;
        label.color = Color.Red;

        s.Step();

        Assert.Equal(["one two", "three"], Lines());
        UiDrawCommand first = s.Ui.DrawList[0];
        Assert.Equal(20f, first.FontSize);
        Assert.Equal(2f, first.OutlineWidth);
        Assert.Equal(Color.Black, first.OutlineColor);
        Assert.True(first.Bold);
        Assert.Equal(Color.Red, first.Color);
    }

    /// <summary>
    /// Compares rebuild counts with the count after the first frames, so each change must cost
    /// exactly one rebuild however many frames follow.
    /// </summary>
    [Fact]
    public void LinesAreBrokenAgainOnlyWhenSomethingThatShapesThemChanges()
    {
        Canvas canvas = s.Canvas(reference: new Vector2(1080, 1920));
        Text label = Label("coins 10", 300, canvas: canvas);
        s.Steps(3);
        int built = label.Layout.Rebuilds;

        // Concat makes a new string object with the same characters, so the cache has to compare
        // content, not references.
        label.text = string.Concat("coins ", "10");
        s.Steps(3);
        Assert.Equal(built, label.Layout.Rebuilds);

        label.text = "coins 11";
        s.Steps(3);
        Assert.Equal(built + 1, label.Layout.Rebuilds);

        // The text is untouched, but the scale goes from 0.5 to 1 and with it the font's pixel
        // size.
        s.World.Screen.SetSize(1080, 1920);
        s.Step();
        Assert.Equal(built + 2, label.Layout.Rebuilds);

        label.bold = true;
        s.Step();
        Assert.Equal(built + 3, label.Layout.Rebuilds);
        Assert.Equal(["coins 11"], Lines());
    }

    /// <summary>
    /// Each sample has four characters, so the differences come from letter shape and weight, not
    /// length. The height is the font size, and empty text has no width.
    /// </summary>
    [Fact]
    public void TheHeadlessEstimateIsWiderForBoldAndForWideLetters()
    {
        var estimate = new EstimatedTextMeasurer();

        Vector2 narrow = estimate.Measure("iiii", 32, false);
        Vector2 wide = estimate.Measure("MMMM", 32, false);
        Vector2 bold = estimate.Measure("MMMM", 32, true);

        Assert.True(narrow.X < wide.X && wide.X < bold.X);
        Assert.Equal(32f, wide.Y);
        Assert.Equal(0f, estimate.Measure("", 32, false).X);
    }
}
