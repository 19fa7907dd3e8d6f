/*
 * Drives a pop-up through its show, hide and timed-hide calls and reads the outcome mainly from
 * the state of an animator. The constructor leaves the entity inactive; `Enable` sets the options,
 * activates it and runs a frame so the animator can act on a trigger. Waits go through `Run`, and
 * `currentTween` shows whether a hide is still pending.
 */
using System.Numerics;
using Burrow.Engine.Animation;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Game.UI;

namespace Burrow.Game.Tests.UI;

public class PopElementControllerTests
{
    private readonly TestWorld t = new();
    private readonly Entity entity;
    private readonly PopElementController pop;
    private readonly Animator animator;

    // A pop-up whose animator has a Hidden and a Shown state, switched by the triggers, as the scenes author it.
    public PopElementControllerTests()
    {
        entity = t.Entity("Panel");
        entity.SetActive(false);
        pop = entity.AddComponent<PopElementController>();
        animator = entity.AddComponent<Animator>();
        animator.states = [new AnimatorState { name = "Hidden" }, new AnimatorState { name = "Shown" }];
        animator.defaultState = "Hidden";
        animator.transitions =
        [
            new AnimatorTransition { to = "Shown", trigger = "show" },
            new AnimatorTransition { to = "Hidden", trigger = "hide" },
        ];
    }

    private string? State => animator.CurrentState;

    private void Enable(bool showOnEnable = false, bool autoHide = false, float duration = 0f)
    {
        (pop.showOnEnable, pop.autoHide, pop.durationBeforeAutoHide) = (showOnEnable, autoHide, duration);
        entity.SetActive(true);
        t.Step();
    }

    [Fact]
    public void EnablingShowsTheElementUnlessShowOnEnableIsOff()
    {
        Enable(showOnEnable: true);
        Assert.Equal("Shown", State);

        entity.SetActive(false);
        pop.showOnEnable = false;
        // Put back by hand, so that a show on the second enabling would be visible as a change.
        animator.Play("Hidden");
        entity.SetActive(true);
        t.Step();
        Assert.Equal("Hidden", State);
    }

    [Fact]
    public void AutoHideHidesAfterItsDurationOfRealTimeWhateverTheTimeScale()
    {
        t.World.Time.TimeScale = 0.25f;
        Enable(showOnEnable: true, autoHide: true, duration: 1.5f);
        Assert.Equal("Shown", State);

        // At a quarter of the speed, 1.5 scaled seconds would last 6 real ones; a hide between 1.4
        // and 1.7 shows that real time counts.
        t.Run(1.4);
        Assert.Equal("Shown", State);
        t.Run(0.3);
        Assert.Equal("Hidden", State);
        Assert.False(pop.currentTween.IsActive);
    }

    [Fact]
    public void AnEarlierShowForStillHidesAndCancelsTheLaterOne()
    {
        Enable();
        pop.ShowFor(2f);
        t.Run(1.0);
        pop.ShowFor(5f);

        // The first hide is due at 2.0 s and the second at 6.0 s; these two runs look at 1.9 s and
        // 2.2 s.
        t.Run(0.9);
        Assert.Equal("Shown", State);
        t.Run(0.3);
        Assert.Equal("Hidden", State);

        // The five-second hide was cancelled by the first: a show after it stays up past its time.
        pop.Show();
        // Ends at about 7.2 s, past the 6.0 s at which the second hide was due.
        t.Run(5.0);
        Assert.Equal("Shown", State);
    }

    [Fact]
    public void HideKillsThePendingHide()
    {
        Enable();
        pop.ShowFor(1f);
        t.Run(0.5);

        pop.Hide();
        Assert.False(pop.currentTween.IsActive);
        // Lets the animator take the hide before the next show; the run that follows passes the
        // moment the old hide was due.
        t.Step();
        pop.Show();
        t.Run(1.0);

        Assert.Equal("Shown", State);
    }

    [Fact]
    public void DisablingScalesTheElementToNothing()
    {
        Enable(showOnEnable: true);

        pop.Enabled = false;

        Assert.Equal(Vector3.Zero, entity.Transform.LocalScale);
    }

    [Fact]
    public void NoPendingHideReachesADestroyedElement()
    {
        Enable();
        pop.ShowFor(1f);
        pop.ShowFor(1.5f);
        entity.Destroy();
        t.Step();

        Assert.False(pop.currentTween.IsActive);
        // Longer than both delays, so a hide that survived destruction would have come due.
        t.Run(2.0);
        Assert.Empty(t.LogLines(LogLevel.Error));
    }
}
