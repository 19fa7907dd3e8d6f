/*
 * Checks the screen rectangles that layout gives to UI elements, with y growing upwards from the
 * bottom of the screen. Each test builds its own UiScene, sets anchors, pivot, offsets or canvas
 * scaling, and compares the result with numbers worked out by hand. Tests that read the draw list
 * call Step first, because a frame fills that list, while others read ScreenRect straight after a
 * change. AssertRect does the comparing, here and for other test classes.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.UI;

namespace Burrow.Engine.Tests.UI;

/// <summary>Rect transforms placed by anchors, pivot, position and size inside the canvas, at several screen sizes.</summary>
public class LayoutTests
{
    /// <summary>
    /// The pivot point is the point the pivot fraction picks between the anchors, plus the
    /// position; the size is the anchor span plus sizeDelta. So "pivot off centre" has its pivot at
    /// (540 + 10, 0 + 100) and its corner at (550 - 0.25 * 200, 100 - 0.75 * 40) = (500, 70). A cap
    /// shrinks the rect around that same point: the wide top bar goes from 2560 to 1000 about x =
    /// 1280 and starts at 780. A cap of 0 leaves its axis alone.
    /// </summary>
    public static TheoryData<string, int, int, float[], Rect> Placements => new()
    {
        // name, screen width, height, {anchorMin x y, anchorMax x y, pivot x y, position x y, size x y}, expected screen rect
        { "default centred square", 1080, 1920, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 100, 100], new Rect(490, 910, 100, 100) },
        { "top-left corner, pivot on the corner", 540, 960, [0, 1, 0, 1, 0, 1, 20, -30, 200, 80], new Rect(20, 850, 200, 80) },
        { "bottom bar stretched across with margins", 1080, 2340, [0, 0, 1, 0, 0.5f, 0, 0, 40, -40, 100], new Rect(20, 40, 1040, 100) },
        { "top-right corner", 1536, 2048, [1, 1, 1, 1, 1, 1, -10, -10, 50, 50], new Rect(1476, 1988, 50, 50) },
        { "anchors spanning the middle half", 1000, 2000, [0.25f, 0.25f, 0.75f, 0.75f, 0.5f, 0.5f, 0, 0, 0, 0], new Rect(250, 500, 500, 1000) },
        { "pivot at the lower-left, anchored at the centre", 540, 960, [0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 0, 0, 100, 50], new Rect(270, 480, 100, 50) },
        { "pivot off centre moves the rect, not the anchor", 1080, 1920, [0.5f, 0, 0.5f, 0, 0.25f, 0.75f, 10, 100, 200, 40], new Rect(500, 70, 200, 40) },
        // ... then a largest size {x y}: a bar across a wide window stops growing around its pivot.
        { "top bar capped in the middle of a wide window", 2560, 1440, [0, 1, 1, 1, 0.5f, 1, 0, 0, 0, 100, 1000, 0], new Rect(780, 1340, 1000, 100) },
        { "capped both ways, held at its left edge by the pivot", 2000, 1000, [0, 0, 1, 1, 0, 0.5f, 0, 0, 0, 0, 500, 400], new Rect(0, 300, 500, 400) },
        { "capped and moved keeps the move", 2000, 1000, [0, 0, 1, 0, 0.5f, 0, 30, 10, -100, 50, 800, 0], new Rect(630, 10, 800, 50) },
        { "a cap above the size changes nothing", 540, 960, [0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 2000, 2000], new Rect(0, 0, 540, 960) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotAndSizePlaceTheRectInScreenPixels(string name, int width, int height, float[] f, Rect expected)
    {
        var s = new UiScene(width, height);
        Canvas canvas = s.Canvas();
        RectTransform rt = s.World.CreateEntity(name, canvas.Entity).AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(f[0], f[1]);
        rt.anchorMax = new Vector2(f[2], f[3]);
        rt.pivot = new Vector2(f[4], f[5]);
        rt.anchoredPosition = new Vector2(f[6], f[7]);
        rt.sizeDelta = new Vector2(f[8], f[9]);
        // Rows with ten floats have no cap and leave maxSize at its default.
        if (f.Length > 10) rt.maxSize = new Vector2(f[10], f[11]);
        // The image gives the frame one thing to draw, so the drawn rect can be held against
        // ScreenRect.
        rt.Entity.AddComponent<Image>();

        s.Step();

        AssertRect(expected, rt.ScreenRect);
        AssertRect(expected, Assert.Single(s.Ui.DrawList).ScreenRect);
        // The local rect is measured from the pivot, so its corner is minus the pivot fraction of
        // the size. Its size equals the screen size only because this canvas has no reference size
        // to scale by.
        AssertRect(new Rect(-rt.pivot.X * expected.Width, -rt.pivot.Y * expected.Height, expected.Width, expected.Height), rt.rect);
    }

    /// <summary>
    /// Stretch takes left, bottom, right and top margins: the inset starts at (100 + 10, 100 + 20)
    /// and keeps 400 - 10 - 30 = 360 by 300 - 20 - 40 = 240.
    /// </summary>
    [Fact]
    public void ChildrenLayOutInsideTheirParentsRect()
    {
        var s = new UiScene(540, 960);
        Canvas canvas = s.Canvas();
        RectTransform panel = s.Element("Panel", canvas.Entity, 100, 100, 400, 300);
        RectTransform inset = s.World.CreateEntity("Inset", panel.Entity).AddComponent<RectTransform>();
        inset.Stretch(10, 20, 30, 40);
        RectTransform corner = s.Element("Corner", inset.Entity, 5, 5, 10, 10);

        AssertRect(new Rect(110, 120, 360, 240), inset.ScreenRect);
        AssertRect(new Rect(115, 125, 10, 10), corner.ScreenRect);
    }

    /// <summary>
    /// The group has no rect of its own, so the child's anchors must resolve against the panel, the
    /// nearest rect above it.
    /// </summary>
    [Fact]
    public void AnEntityWithoutARectTransformFillsItsParent()
    {
        var s = new UiScene(540, 960);
        Canvas canvas = s.Canvas();
        RectTransform panel = s.Element("Panel", canvas.Entity, 100, 100, 400, 300);
        Entity group = s.World.CreateEntity("Group", panel.Entity);
        RectTransform child = s.World.CreateEntity("Child", group).AddComponent<RectTransform>();
        child.Stretch();

        AssertRect(panel.ScreenRect, child.ScreenRect);
    }

    /// <summary>
    /// Moving offsetMin by (12, -7) turns 200 x 100 into 188 x 107 with the upper-right corner
    /// fixed; moving offsetMax by the same amount restores the size, leaving the whole rect
    /// shifted.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 12f, -7f)]
    [InlineData(1f, 0f, -3f, 9f)]
    public void OffsetsMoveOneCornerAndKeepTheOther(float pivotX, float pivotY, float dx, float dy)
    {
        var s = new UiScene(540, 960);
        RectTransform rt = s.Element("E", s.Canvas().Entity, 50, 60, 200, 100);
        rt.pivot = new Vector2(pivotX, pivotY);
        // Read after the pivot is set, because a new pivot with an unchanged position shifts the
        // rect.
        Rect before = rt.ScreenRect;

        rt.offsetMin += new Vector2(dx, dy);
        Rect afterMin = rt.ScreenRect;
        rt.offsetMax += new Vector2(dx, dy);
        Rect afterMax = rt.ScreenRect;

        AssertRect(new Rect(before.X + dx, before.Y + dy, before.Width - dx, before.Height - dy), afterMin);
        AssertRect(new Rect(afterMin.X, afterMin.Y, afterMin.Width + dx, afterMin.Height + dy), afterMax);
    }

    /// <summary>
    /// The canvas scale is 540 / 1080 = 0.5 at first, so the bar of 100 units is 50 pixels tall; at
    /// the reference size the scale is 1 and it is 100.
    /// </summary>
    [Fact]
    public void AResizedScreenIsLaidOutAgainOnTheNextFrame()
    {
        var s = new UiScene(540, 960);
        Canvas canvas = s.Canvas(reference: new Vector2(1080, 1920));
        Image bar = s.Image("Bar", canvas.Entity, 0, 0, 0, 100);
        RectTransform rt = bar.RectTransform;
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        s.Step();
        AssertRect(new Rect(0, 910, 540, 50), s.Ui.DrawList[0].ScreenRect);

        s.World.Screen.SetSize(1080, 1920);
        s.Step();

        AssertRect(new Rect(0, 1820, 1080, 100), s.Ui.DrawList[0].ScreenRect);
        Assert.Equal(new Vector2(1080, 1920), canvas.Entity.GetComponent<RectTransform>()!.sizeDelta);
    }

    /// <summary>
    /// The first Step lays the element out once, so the second has to notice the change rather than
    /// reuse that result.
    /// </summary>
    [Fact]
    public void ChangesToAnElementShowOnTheNextFrame()
    {
        var s = new UiScene(540, 960);
        Image image = s.Image("I", s.Canvas().Entity, 10, 10, 20, 20);
        s.Step();

        image.RectTransform.anchoredPosition = new Vector2(100, 200);
        image.RectTransform.sizeDelta = new Vector2(5, 6);
        s.Step();

        AssertRect(new Rect(100, 200, 5, 6), s.Ui.DrawList[0].ScreenRect);
    }

    [Fact]
    public void UiComponentsBringTheirRectTransform()
    {
        var s = new UiScene();
        Entity canvasEntity = s.World.CreateEntity("Canvas");
        canvasEntity.AddComponent<Canvas>();
        Entity label = s.World.CreateEntity("Label", canvasEntity);
        label.AddComponent<Text>();
        Entity button = s.World.CreateEntity("Button", canvasEntity);
        button.AddComponent<Button>();

        Assert.NotNull(canvasEntity.GetComponent<RectTransform>());
        Assert.NotNull(label.GetComponent<RectTransform>());
        Assert.NotNull(button.GetComponent<RectTransform>());
        // Two rect transforms on one entity would leave its placement ambiguous.
        Assert.Single(label.GetComponents<RectTransform>());
    }

    /// <summary>
    /// Compares each component with an absolute tolerance, as scaling and anchoring in floats may
    /// round. A NaN fails, because comparing it with the tolerance is false.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        bool close = MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(close, $"Expected {expected}, got {actual}");
    }
}
