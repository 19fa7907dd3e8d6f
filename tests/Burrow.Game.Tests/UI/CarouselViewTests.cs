/*
 * Plays scripted touches and mouse input into a carousel of three pages, frame by frame, and
 * checks its position, counters and announcements. The constructor builds the row, enables it and
 * runs one frame, so a test begins on page 0 with one event already in `raised`. `Drag` and `Do`
 * turn a gesture or button call into frames and let the row settle; tests that look at a moment in
 * between set `input` and call `Step` themselves. `raised` keeps growing over a test, so expected
 * lists include the opening 0.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Input;
using Burrow.Engine.UI;
using Burrow.Game.Core.Events;
using Burrow.Game.UI;

namespace Burrow.Game.Tests.UI;

/// <summary>
/// The carousel's page counting, threshold, glide and focus scaling, driven by a finger (touches only, no mouse
/// buttons) or by the mouse on a screen of 1080 x 1920 pixels. Pages are 200 wide with a gap of 30.
/// </summary>
public sealed class CarouselViewTests
{
    /// <summary>
    /// Page width of 200 plus the gap of 30: page i is laid out at 230 * i, and the row rests at
    /// -230 * i when page i is in focus.
    /// </summary>
    private const float Stride = 230f;
    private const double Frame = 1.0 / 60.0;

    private readonly TestWorld t = new();
    private readonly ScriptedInput input = new();
    private readonly GameEventInt changed;
    private readonly List<int> raised = [];
    private readonly CarouselView carousel;
    private readonly RectTransform[] pages = new RectTransform[3];

    public CarouselViewTests()
    {
        t.World.Screen.SetSize(1080, 1920);
        t.World.Input.Source = input;
        t.World.Input.SimulateTouchWithMouse = false;
        changed = t.Asset<GameEventInt>("Changed");
        // Recording starts before the row is enabled, because enabling already announces a page.
        changed.onInvoke.Add(raised.Add);
        Entity row = t.Entity("Row");
        // The row stays inactive until its fields are assigned; otherwise the carousel would be
        // enabled without its pages, window and event.
        row.SetActive(false);
        row.AddComponent<RectTransform>();
        Entity window = t.Entity("Window", row);
        window.AddComponent<RectTransform>().sizeDelta = new Vector2(200f, 300f);
        for (int i = 0; i < pages.Length; i++)
        {
            pages[i] = t.Entity("Page" + i, row).AddComponent<RectTransform>();
            pages[i].sizeDelta = new Vector2(200f, 300f);
            // A deliberately wrong start position, so the layout test passes only if the carousel
            // places the pages itself.
            pages[i].anchoredPosition = new Vector2(-7f, 3f);
        }
        carousel = row.AddComponent<CarouselView>();
        carousel.introImages = pages;
        carousel.cartoonWindow = window;
        carousel.pageCount = 0;
        carousel.changedIndex = changed;
        row.SetActive(true);
        Step();
    }

    /// <summary>Which way a page is turned, and how.</summary>
    public enum Turn
    {
        NextByDrag,
        PreviousByDrag,
        NextByButton,
        PreviousByButton,
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) t.Step(Frame);
    }

    // A press at x = 540, moved by dx over a frame, then lifted; the row is left to settle.
    private void Drag(float dx, float y = 960f)
    {
        input.SetTouch(0, new Vector2(540f, y));
        Step();
        input.SetTouch(0, new Vector2(540f + dx, y));
        Step();
        input.ReleaseTouch(0);
        // Half a second, longer than the glide, which takes a third of a second.
        Step(30);
    }

    private void Do(Turn turn)
    {
        switch (turn)
        {
            case Turn.NextByDrag: Drag(-60f); break;
            case Turn.PreviousByDrag: Drag(60f); break;
            case Turn.NextByButton: carousel.Next(); Step(30); break;
            case Turn.PreviousByButton: carousel.Previous(); Step(30); break;
        }
    }

    [Fact]
    public void TheSetUpLaysThePagesOutOneStrideApart_OnPageZero_AndTheEnablingSaysSo()
    {
        Assert.Equal([0], raised);
        Assert.Equal((0, "left", 200f, 0f, 1920f), (carousel.currentIndex, carousel.side, carousel.wide, carousel.scrollZoneYMin, carousel.scrollZoneYMax));
        for (int i = 0; i < pages.Length; i++) Assert.Equal(new Vector2(Stride * i, 0f), pages[i].anchoredPosition);
    }

    // The worked example: on three pages, next, next, next (refused), previous, previous, previous (on page 0).
    [Theory]
    [InlineData(Turn.NextByDrag, Turn.PreviousByDrag)]
    [InlineData(Turn.NextByButton, Turn.PreviousByButton)]
    public void ThePageCounterRunsAsWorkedOut(Turn next, Turn previous)
    {
        (Turn Turn, int Index, int Count, string Side, int[] Raised)[] steps =
        [
            (next, 1, 2, "right", [0, 1]),
            (next, 2, 3, "right", [0, 1, 2]),
            (next, 2, 3, "right", [0, 1, 2]),
            (previous, 1, 1, "left", [0, 1, 2, 1]),
            (previous, 0, 0, "left", [0, 1, 2, 1, 0]),
            (previous, 0, 0, "left", [0, 1, 2, 1, 0, 0]),
        ];
        // `pageCount` reads index + 1 after a turn forward and the index itself after a turn back:
        // page 1 gives 2 on the way up and 1 on the way down. The refused third next adds no
        // event, while previous on page 0 announces 0 once more.
        foreach (var step in steps)
        {
            Do(step.Turn);

            Assert.Equal((step.Index, step.Count, step.Side), (carousel.currentIndex, carousel.pageCount, carousel.side));
            Assert.Equal(step.Raised, raised);
            // At rest the row sits at the page in focus.
            Assert.Equal(-Stride * step.Index, carousel.screenPosition, 0.5f);
        }
    }

    [Theory]
    [InlineData(20f, 20f)]
    [InlineData(-20f, -20f)]
    public void AShortDragFollowsTheFinger_ThenGlidesBackOnRelease_WithoutAnEvent(float dx, float followed)
    {
        input.SetTouch(0, new Vector2(540f, 960f));
        Step();
        // 20 pixels stay below the hold of 30, so the row moves along with the finger: page 1 goes
        // to 20 + 230 = 250, or to 210 for -20.
        input.SetTouch(0, new Vector2(540f + dx, 960f));
        Step();
        Assert.Equal(followed, carousel.screenPosition);
        Assert.Equal(new Vector2(followed + Stride, 0f), pages[1].anchoredPosition);

        input.ReleaseTouch(0);
        Step(30);

        Assert.Equal(0f, carousel.screenPosition, 0.5f);
        Assert.Equal(0, carousel.currentIndex);
        Assert.Equal([0], raised);
    }

    [Fact]
    public void ADragOfExactlyTheHoldDistanceTurnsNothing_AndIsNotGlidedBackEither()
    {
        // Past the glide that every start begins with.
        Step(30);
        input.SetTouch(0, new Vector2(540f, 960f));
        Step();
        input.SetTouch(0, new Vector2(510f, 960f));
        Step();
        input.ReleaseTouch(0);
        Step(30);

        // Not beyond the hold, so no turn; not below it, so no glide back: the row stays where it was left.
        Assert.Equal(-30f, carousel.screenPosition);
        Assert.Equal((0, 0), (carousel.currentIndex, carousel.pageCount));
        Assert.Equal([0], raised);
    }

    [Fact]
    public void ADragJustBeyondTheHoldTurnsThePageWhileTheFingerIsStillDown_AndFurtherMovementIsIgnored()
    {
        input.SetTouch(0, new Vector2(540f, 960f));
        Step();
        input.SetTouch(0, new Vector2(509f, 960f));
        Step();

        Assert.Equal([0, 1], raised);
        Assert.False(carousel.canSwipe);
        // Another 209 pixels with the finger still down, far more than the hold, yet the row just
        // glides to page 1 because swiping is blocked.
        input.SetTouch(0, new Vector2(300f, 960f));
        Step(30);
        Assert.Equal(-Stride, carousel.screenPosition, 0.5f);
        Assert.Equal([0, 1], raised);
    }

    [Fact]
    public void TheGlideSettlesOnTheNewPageInAThirdOfASecond_AndThenStopsMoving()
    {
        carousel.Next();
        // Ten frames are a sixth of a second, about half the glide; the eleven that follow bring
        // it to 0.35 s, just past the third of a second.
        Step(10);
        float partway = carousel.screenPosition;
        Assert.InRange(partway, -Stride + 1f, -1f);
        Step(11);
        Assert.Equal(-Stride, carousel.screenPosition, 0.5f);
        float settled = carousel.screenPosition;
        Step(30);
        Assert.Equal(settled, carousel.screenPosition);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1920f, false)]
    [InlineData(1f, true)]
    [InlineData(1919f, true)]
    public void OnlyAPressStrictlyInsideTheScreenBandStartsADrag(float y, bool starts)
    {
        // 60 pixels are twice the hold, so the height alone decides. The bounds 0 and 1920, which
        // the set-up test reads as the scroll zone, do not belong to it themselves.
        Drag(-60f, y);

        Assert.Equal(starts ? [0, 1] : [0], raised);
    }

    [Fact]
    public void AfterTheWindowGrowsTallerAPressHigherThanItsOldHeightStartsADrag()
    {
        t.World.Screen.SetSize(1080, 2400);
        // A frame between resize and press lets the carousel take over the new height; 2100 lies
        // above the old limit of 1920 and below 2400.
        Step();

        Drag(-60f, 2100f);

        Assert.Equal([0, 1], raised);
    }

    [Fact]
    public void TheMouseDragsAsAFingerDoes()
    {
        input.MousePosition = new Vector2(540f, 960f);
        input.SetButton(MouseButton.Left, true);
        Step();
        input.MousePosition = new Vector2(600f, 960f);
        Step();
        input.SetButton(MouseButton.Left, false);
        Step();

        // To the right on page 0: nowhere to go, but the turn is announced.
        Assert.Equal([0, 0], raised);
        Assert.Equal((0, 0, "left"), (carousel.currentIndex, carousel.pageCount, carousel.side));
    }

    [Fact]
    public void ATapAfterASwipeTurnsNothing()
    {
        Drag(-60f);
        Assert.Equal([0, 1], raised);

        // The new press lands 160 pixels right of where the last one began. Measured from that old
        // point it would count as a turn back, so the drag has to be measured from the new press.
        input.SetTouch(0, new Vector2(700f, 960f));
        Step(3);
        input.ReleaseTouch(0);
        Step(30);

        Assert.Equal([0, 1], raised);
        Assert.Equal(-Stride, carousel.screenPosition, 0.5f);
    }

    [Fact]
    public void ThePageInFocusGrowsTowards1Point4AndTheOthersShrinkTowards0Point7_FiveTimesTheFrameTimePerFrame()
    {
        // The first frame already ran: each scale moved a twelfth of the way from 1.
        float k = (float)Frame * 5f;
        Assert.Equal(1f + (1.4f - 1f) * k, pages[0].Transform.LocalScale.X, 4);
        Assert.Equal(1f + (0.7f - 1f) * k, pages[1].Transform.LocalScale.Y, 4);

        Step(120);
        Assert.Equal(new Vector3(1.4f), pages[0].Transform.LocalScale, new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(0.7f), pages[2].Transform.LocalScale, new Vector3Comparer(1e-3f));

        carousel.Next();
        Step(120);
        Assert.Equal(0.7f, pages[0].Transform.LocalScale.X, 3);
        Assert.Equal(1.4f, pages[1].Transform.LocalScale.X, 3);
    }

    [Fact]
    public void EnablingAgainAnnouncesThePageInFocus()
    {
        carousel.Next();
        Step();
        carousel.Entity.SetActive(false);
        carousel.Entity.SetActive(true);

        Assert.Equal([0, 1, 1], raised);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that are equal within the tolerance would get different hashes from their
        /// components; one constant keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
