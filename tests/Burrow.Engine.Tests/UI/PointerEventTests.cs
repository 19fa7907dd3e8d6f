/*
 * Drives a simulated pointer over small UI scenes and checks which handlers are called and in what
 * order. TargetImage makes an image with a Recorder, and those recorders write to one shared log,
 * so a test sees the order across elements and not just within one. A test moves, presses or
 * clicks through the UiScene, then calls Take, which returns the calls so far and empties the log.
 * Calling Take without using its result discards the events of the set-up moves.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Rendering;
using Burrow.Engine.UI;

namespace Burrow.Engine.Tests.UI;

/// <summary>Pointer events reach the topmost raycast target under the pointer, bubble to the nearest handler, and follow the pointer in and out.</summary>
public class PointerEventTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so neither the scene nor the log
    /// carries over.
    /// </summary>
    private readonly UiScene s = new(540, 960);
    private readonly List<string> log = [];

    /// <summary>Writes "name:event" for every pointer event it receives.</summary>
    public sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
    {
        /// <summary>
        /// Starts as a private list; Target swaps in the shared one.
        /// </summary>
        public List<string> Log { get; set; } = [];

        public Action<PointerEventData>? OnDown { get; set; }

        public void OnPointerDown(PointerEventData e)
        {
            // Logged before OnDown runs, so the event is on record even if the callback throws or
            // deactivates the entity.
            Log.Add($"{Name}:down");
            OnDown?.Invoke(e);
        }

        public void OnPointerUp(PointerEventData e) => Log.Add($"{Name}:up");
        public void OnPointerClick(PointerEventData e) => Log.Add($"{Name}:click");
        public void OnPointerEnter(PointerEventData e) => Log.Add($"{Name}:enter");
        public void OnPointerExit(PointerEventData e) => Log.Add($"{Name}:exit");
    }

    /// <summary>Only takes clicks.</summary>
    public sealed class ClickOnly : Component, IPointerClickHandler
    {
        public int Clicks { get; private set; }

        public void OnPointerClick(PointerEventData e) => Clicks++;
    }

    /// <summary>
    /// Handing over the test's own list is what puts the events of several recorders into one
    /// sequence.
    /// </summary>
    private Recorder Target(Image image)
    {
        Recorder r = image.Entity.AddComponent<Recorder>();
        r.Log = log;
        return r;
    }

    private Image TargetImage(string name, Entity parent, float x, float y, float w, float h)
    {
        Image image = s.Image(name, parent, x, y, w, h);
        Target(image);
        return image;
    }

    private string[] Take()
    {
        // Copied before the clear, so the returned array keeps its entries.
        string[] calls = [.. log];
        log.Clear();
        return calls;
    }

    /// <summary>
    /// The images overlap from (100, 100) to (200, 200), so (150, 150) hits both and the later
    /// sibling wins, while (50, 50) lies in Back alone.
    /// </summary>
    [Fact]
    public void TheLaterSiblingOnTopTakesDownUpAndClick()
    {
        Canvas canvas = s.Canvas();
        TargetImage("Back", canvas.Entity, 0, 0, 200, 200);
        TargetImage("Front", canvas.Entity, 100, 100, 200, 200);

        s.MoveTo(150, 150);
        Take();
        s.Press();
        Assert.Equal(["Front:down"], Take());
        s.Release();
        Assert.Equal(["Front:up", "Front:click"], Take());

        s.Click(50, 50);
        Assert.Equal(["Front:exit", "Back:enter", "Back:down", "Back:up", "Back:click"], Take());
    }

    /// <summary>
    /// The label covers (10, 10) to (30, 30) and is what the pointer hits, but neither it nor the
    /// icon has a handler. The events climb to the panel, while HoveredEntity still names the label
    /// that was hit.
    /// </summary>
    [Fact]
    public void EventsBubbleToTheNearestAncestorWithAHandler()
    {
        Canvas canvas = s.Canvas();
        Image panel = TargetImage("Panel", canvas.Entity, 0, 0, 300, 300);
        Image icon = s.Image("Icon", panel.Entity, 10, 10, 50, 50);
        Image label = s.Image("Label", icon.Entity, 0, 0, 20, 20);

        s.MoveTo(15, 15);
        Assert.Equal(["Panel:enter"], Take());
        s.Press();
        s.Release();

        Assert.Equal(["Panel:down", "Panel:up", "Panel:click"], Take());
        Assert.Equal(label.Entity, s.Ui.HoveredEntity);
    }

    /// <summary>
    /// Enter and exit go to the hovered element and its ancestors, innermost first, unlike a press,
    /// which stops at the nearest handler. In the gap at x = 150 the panel is still hovered, so
    /// only Left exits, and reaching Right does not enter the panel again.
    /// </summary>
    [Fact]
    public void EnterAndExitFollowThePointerWithoutAPress()
    {
        Canvas canvas = s.Canvas();
        Image panel = TargetImage("Panel", canvas.Entity, 0, 0, 300, 100);
        TargetImage("Left", panel.Entity, 0, 0, 100, 100);
        TargetImage("Right", panel.Entity, 200, 0, 100, 100);

        s.MoveTo(50, 50);
        Assert.Equal(["Left:enter", "Panel:enter"], Take());
        s.MoveTo(60, 50);
        Assert.Empty(Take());
        s.MoveTo(150, 50);
        Assert.Equal(["Left:exit"], Take());
        s.MoveTo(250, 50);
        Assert.Equal(["Right:enter"], Take());
        s.MoveTo(400, 400);
        Assert.Equal(["Right:exit", "Panel:exit"], Take());
        Assert.False(s.Ui.IsPointerOverUi);
    }

    /// <summary>
    /// The up goes to the element that was pressed, wherever the release happens; the click also
    /// needs the pointer to be back over it. Leaving and returning while held, as in the second
    /// half, does not cancel the click.
    /// </summary>
    [Fact]
    public void AClickNeedsTheReleaseOverThePressedElement()
    {
        Canvas canvas = s.Canvas();
        TargetImage("A", canvas.Entity, 0, 0, 100, 100);
        TargetImage("B", canvas.Entity, 200, 0, 100, 100);

        s.MoveTo(50, 50);
        s.Press();
        s.MoveTo(250, 50);
        Take();
        s.Release();
        Assert.Equal(["A:up"], Take());

        s.MoveTo(50, 50);
        s.Press();
        s.MoveTo(400, 400);
        s.MoveTo(50, 50);
        Take();
        s.Release();
        Assert.Equal(["A:up", "A:click"], Take());
    }

    /// <summary>
    /// The press finds no down handler, yet the pressed element must still be remembered for the
    /// click.
    /// </summary>
    [Fact]
    public void ATargetWithOnlyAClickHandlerStillGetsTheClick()
    {
        Canvas canvas = s.Canvas();
        Image image = s.Image("I", canvas.Entity, 0, 0, 100, 100);
        ClickOnly handler = image.Entity.AddComponent<ClickOnly>();

        s.Click(50, 50);

        Assert.Equal(1, handler.Clicks);
    }

    /// <summary>
    /// Each name must match a case in the switch below; an unmatched one would leave Top working
    /// and fail the test.
    /// </summary>
    public static TheoryData<string> WaysToSwitchOff => ["inactive entity", "disabled graphic", "no raycast target", "group blocks no raycasts", "disabled canvas"];

    [Theory]
    [MemberData(nameof(WaysToSwitchOff))]
    public void ASwitchedOffElementGetsNothingAndThePointerReachesTheOneBelow(string how)
    {
        Canvas back = s.Canvas("Back");
        TargetImage("Below", back.Entity, 0, 0, 200, 200);
        Canvas front = s.Canvas("Front", sortingOrder: 1);
        Image top = TargetImage("Top", front.Entity, 0, 0, 200, 200);
        switch (how)
        {
            case "inactive entity": top.Entity.SetActive(false); break;
            case "disabled graphic": top.Enabled = false; break;
            case "no raycast target": top.raycastTarget = false; break;
            // The group sits on the canvas entity, so its setting has to reach Top from an
            // ancestor.
            case "group blocks no raycasts": front.Entity.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "disabled canvas": front.Enabled = false; break;
        }

        s.Click(50, 50);

        Assert.Equal(["Below:enter", "Below:down", "Below:up", "Below:click"], Take());
    }

    /// <summary>
    /// Glass with alpha 0 produces no draw command, so hit testing cannot be based on the draw
    /// list.
    /// </summary>
    [Fact]
    public void AFullyTransparentRaycastTargetStillTakesThePointer()
    {
        Canvas canvas = s.Canvas();
        TargetImage("Below", canvas.Entity, 0, 0, 200, 200);
        Image glass = TargetImage("Glass", canvas.Entity, 0, 0, 200, 200);
        glass.color = glass.color with { A = 0f };

        s.Click(50, 50);

        Assert.Equal(["Glass:enter", "Glass:down", "Glass:up", "Glass:click"], Take());
        Assert.DoesNotContain(s.Ui.DrawList, c => c.Source == glass);
    }

    /// <summary>
    /// High is created first yet is on top with order 5 against -1. Lowering it to -2 must take
    /// effect on the next click, and the draw list then runs from the lowest order to the highest,
    /// so High's image comes first.
    /// </summary>
    [Fact]
    public void AHigherSortingOrderIsOnTopWhateverTheOrderOfCreation()
    {
        Canvas high = s.Canvas("High", sortingOrder: 5);
        TargetImage("OnHigh", high.Entity, 0, 0, 200, 200);
        Canvas low = s.Canvas("Low", sortingOrder: -1);
        TargetImage("OnLow", low.Entity, 0, 0, 200, 200);

        s.Click(50, 50);
        Assert.Equal(["OnHigh:enter", "OnHigh:down", "OnHigh:up", "OnHigh:click"], Take());

        high.sortingOrder = -2;
        s.Click(60, 60);
        Assert.Equal(["OnHigh:exit", "OnLow:enter", "OnLow:down", "OnLow:up", "OnLow:click"], Take());
        Assert.Equal(high.Entity.Children[0].GetComponent<Image>(), s.Ui.DrawList[0].Source);
        Assert.Equal(low.Entity.Children[0].GetComponent<Image>(), s.Ui.DrawList[1].Source);
    }

    /// <summary>
    /// Content reaches to (300, 300) but the mask cuts it to the 100 x 100 window, so a click at
    /// (150, 150) falls through to Below.
    /// </summary>
    [Fact]
    public void AMaskClipsWhereItsChildrenTakeThePointer()
    {
        Canvas canvas = s.Canvas();
        TargetImage("Below", canvas.Entity, 0, 0, 400, 400);
        RectTransform window = s.Element("Window", canvas.Entity, 0, 0, 100, 100);
        window.Entity.AddComponent<RectMask>();
        TargetImage("Content", window.Entity, 0, 0, 300, 300);

        s.Click(50, 50);
        Assert.Contains("Content:click", Take());
        s.Click(150, 150);
        Assert.Contains("Below:click", Take());
    }

    /// <summary>
    /// The child image still takes the hit; only its recorder is off, so the event climbs on to the
    /// panel.
    /// </summary>
    [Fact]
    public void ADisabledHandlerIsSkippedAndTheEventBubblesPastIt()
    {
        Canvas canvas = s.Canvas();
        TargetImage("Panel", canvas.Entity, 0, 0, 300, 300);
        Image child = TargetImage("Child", canvas.Entity.Children[0], 0, 0, 100, 100);
        child.Entity.GetComponent<Recorder>()!.Enabled = false;

        s.Click(50, 50);

        Assert.Equal(["Panel:enter", "Panel:down", "Panel:up", "Panel:click"], Take());
    }

    /// <summary>
    /// Once Top is inactive its up and click are dropped, and it gets no exit either. Below is
    /// entered because it is now under the pointer, but gets no up or click, as the press did not
    /// start there.
    /// </summary>
    [Fact]
    public void AnElementDeactivatedByItsDownHandlerGetsNeitherUpNorClick()
    {
        Canvas canvas = s.Canvas();
        TargetImage("Below", canvas.Entity, 0, 0, 200, 200);
        Image top = TargetImage("Top", canvas.Entity, 0, 0, 200, 200);
        top.Entity.GetComponent<Recorder>()!.OnDown = _ => top.Entity.SetActive(false);

        s.Click(50, 50);

        Assert.Equal(["Top:enter", "Top:down", "Below:enter"], Take());
    }

    /// <summary>
    /// The exception must not escape from the click or stop the handler beside it. The log entry
    /// has to carry both the exception message and the entity's path, so the broken handler can be
    /// found.
    /// </summary>
    [Fact]
    public void AThrowingHandlerIsLoggedAndTheNextHandlerStillRuns()
    {
        Canvas canvas = s.Canvas();
        Image image = TargetImage("I", canvas.Entity, 0, 0, 100, 100);
        image.Entity.GetComponent<Recorder>()!.OnDown = _ => throw new InvalidOperationException("broken handler");
        ClickOnly second = image.Entity.AddComponent<ClickOnly>();

        s.Click(50, 50);

        Assert.Equal(1, second.Clicks);
        Assert.Contains(s.World.Log.Recent, e => e.Message.Contains("broken handler", StringComparison.Ordinal) && e.Message.Contains("/Canvas/I", StringComparison.Ordinal));
    }

    [Fact]
    public void TheEventCarriesThePointerAndThePressedElement()
    {
        Canvas canvas = s.Canvas();
        Image image = TargetImage("I", canvas.Entity, 0, 0, 100, 100);
        PointerEventData? seen = null;
        Entity? pressed = null;
        image.Entity.GetComponent<Recorder>()!.OnDown = e =>
        {
            seen = e;
            // Read inside the callback, because the event is a reference and this checks what the
            // handler itself sees.
            pressed = e.pointerPressed;
        };

        s.MoveTo(30, 40);
        s.Press();

        Assert.NotNull(seen);
        Assert.Equal(new Vector2(30, 40), seen.position);
        Assert.Equal(new Vector2(30, 40), seen.pressPosition);
        Assert.Equal(0, seen.pointerId);
        Assert.Equal(image.Entity, pressed);
    }

    /// <summary>
    /// Mouse simulation is off and the mouse is parked away from the image, so the recorded events
    /// can only come from the touch.
    /// </summary>
    [Fact]
    public void ARealFingerPressesAndLeavesWhenLifted()
    {
        Canvas canvas = s.Canvas();
        TargetImage("I", canvas.Entity, 0, 0, 100, 100);
        s.World.Input.SimulateTouchWithMouse = false;
        s.Input.MousePosition = new Vector2(500, 900);
        s.Step();
        Take();

        s.Input.SetTouch(0, new Vector2(50, 50));
        s.Step();
        s.Input.ReleaseTouch(0);
        s.Step();
        // The extra frame leaves room for the exit: a lifted finger no longer hovers over
        // anything, although the mouse never moved.
        s.Step();

        Assert.Equal(["I:enter", "I:down", "I:up", "I:click", "I:exit"], Take());
    }

    /// <summary>
    /// At 540 x 960 the canvas scale is 0.5, so the image at 200 units covers pixels 100 to 150; 99
    /// misses and 101 hits.
    /// </summary>
    [Fact]
    public void ScaledCanvasesHitTestInScreenPixels()
    {
        Canvas canvas = s.Canvas(reference: new Vector2(1080, 1920));
        TargetImage("I", canvas.Entity, 200, 200, 100, 100);

        s.Click(99, 99);
        Assert.Empty(Take());
        s.Click(101, 101);
        Assert.Contains("I:click", Take());
    }

    /// <summary>
    /// The scale of 0.01 makes the 200-unit board 2 world units wide. The two halves meet at the
    /// screen's centre column, x = 270, so 20 pixels to either side picks a different one.
    /// </summary>
    [Fact]
    public void AWorldSpaceCanvasTakesThePointerThroughItsCamera()
    {
        Entity cameraEntity = s.World.CreateEntity("Camera");
        cameraEntity.Transform.Position = new Vector3(0, 0, -10);
        cameraEntity.AddComponent<Camera>();
        Canvas canvas = s.Canvas("Board");
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.Entity.GetComponent<RectTransform>()!.sizeDelta = new Vector2(200, 200);
        canvas.Transform.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        TargetImage("Left", canvas.Entity, 0, 0, 100, 200);
        TargetImage("Right", canvas.Entity, 100, 0, 100, 200);

        s.Click(270 + 20, 480);
        Assert.Contains("Right:click", Take());
        s.Click(270 - 20, 480);
        Assert.Contains("Left:click", Take());
    }
}
