/*
 * Checks how PointerInteractable turns pointer events into press and release responses and tracks
 * the hold in isInteracting. The first tests call its handlers directly through Send; the last two
 * move a scripted finger over a real canvas element wired to an InputController, where the log
 * mixes the variable's notifications with the release response.
 */
using Burrow.Engine.Responses;
using Burrow.Engine.UI;
using Burrow.Game.Input;

namespace Burrow.Game.Tests.Input.Touch;

public class PointerInteractableTests
{
    private readonly TouchScene s = new();
    private readonly PointerEventData e = new();

    private PointerInteractable Interactable()
    {
        PointerInteractable p = s.T.Entity("Button").AddComponent<PointerInteractable>();
        p.onPointerDown = new ResponseList();
        p.onPointerDown.AddListener(() => s.Log.Add("press"));
        p.onPointerUp = new ResponseList();
        p.onPointerUp.AddListener(() => s.Log.Add("release"));
        return p;
    }

    private void Send(PointerInteractable p, string events)
    {
        foreach (string name in events.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Any word other than the first three is sent as an exit.
            switch (name)
            {
                case "down": p.OnPointerDown(e); break;
                case "up": p.OnPointerUp(e); break;
                case "enter": p.OnPointerEnter(e); break;
                default: p.OnPointerExit(e); break;
            }
        }
    }

    /// <summary>
    /// Entering presses only while a hold is on, but leaving and lifting release with or without
    /// one. In "down exit enter up" the exit releases and ends the hold, the enter then does
    /// nothing, and the up releases a second time.
    /// </summary>
    [Theory]
    [InlineData("down", "press", true)]
    [InlineData("down up", "press release", false)]
    [InlineData("enter", "", false)]
    [InlineData("exit", "release", false)]
    [InlineData("enter exit", "release", false)]
    [InlineData("down exit enter", "press release", false)]
    [InlineData("down exit enter up", "press release release", false)]
    [InlineData("down up exit", "press release release", false)]
    [InlineData("down enter", "press press", true)]
    public void PointerEventsBecomePressesAndReleases(string events, string expected, bool held)
    {
        PointerInteractable p = Interactable();

        Send(p, events);

        Assert.Equal(expected, string.Join(' ', s.Log));
        Assert.Equal(held, p.isInteracting);
    }

    [Fact]
    public void AbsentResponsesAreSkippedAndTheHoldStillFollows()
    {
        PointerInteractable p = s.T.Entity("Bare").AddComponent<PointerInteractable>();

        Send(p, "down enter");
        Assert.True(p.isInteracting);
        Send(p, "exit");
        Assert.False(p.isInteracting);
    }

    [Fact]
    public void EnablingAgainForgetsTheHold()
    {
        PointerInteractable p = Interactable();
        Send(p, "down");

        // Switching off and on drops the hold without running the release response, so the later
        // enter finds nothing to resume.
        p.Enabled = false;
        p.Enabled = true;
        Send(p, "enter");

        Assert.False(p.isInteracting);
        Assert.Equal(["press"], s.Log);
    }

    [Fact]
    public void AFingerSlidingOffAndBackOnAnElementReleasesOnLeavingAndNotAgainOnReturning()
    {
        // The element covers only the lower left 200 x 200 pixels, so x = 300 lies outside it.
        // Positions are logged as fractions of the screen: 100 / 500 = 0.2 and 100 / 1000 = 0.1.
        InputController controller = s.TouchArea(0f, 0f, 200f, 200f);
        PointerInteractable p = controller.GetComponent<PointerInteractable>()!;
        p.onPointerUp!.AddListener(() => s.Log.Add("release"));
        s.Take();

        s.Finger(100f, 100f);
        // The position is published before the flag, which gives two notifications for one press.
        Assert.Equal(["False (0.2, 0.1)", "True (0.2, 0.1)"], s.Take());

        s.Finger(300f, 100f);
        // The listener was added after the StopTouch call, so the variable's notification comes
        // first.
        Assert.Equal(["False (0.2, 0.1)", "release"], s.Take());

        s.Finger(100f, 150f);
        Assert.Empty(s.Take());

        // The lift still reaches the element the finger went down on.
        s.Lift();
        // StopTouch runs again here, but the flag is already false and the variable stays silent.
        Assert.Equal(["release"], s.Take());
    }

    [Fact]
    public void AnUpThenAnExitRunTheReleaseTwiceButStopTouchNotifiesOnce()
    {
        InputController controller = s.TouchArea();
        PointerInteractable p = controller.GetComponent<PointerInteractable>()!;
        p.onPointerUp!.AddListener(() => s.Log.Add("release"));
        s.Finger(100f, 100f);
        s.Take();

        s.Lift();
        Assert.Equal(["False (0.2, 0.1)", "release"], s.Take());

        // With the finger gone the pointer is the mouse, which waits off screen: the element is left.
        s.Step();
        Assert.Equal(["release"], s.Take());
    }
}
