/*
 * Checks a component that switches its own entity off a set number of seconds after activation.
 * Make builds an active popup with its countdown running; each test then advances the scene's
 * world and reads ActiveSelf.
 */
using Burrow.Engine.Core;
using Burrow.Game.Core.Callbacks;

namespace Burrow.Game.Tests.Core.Callbacks;

public class AutoDisablerTests
{
    private readonly CallbackScene s = new();

    private AutoDisabler Make(float duration)
    {
        // The entity is inactive while duration is set, so the countdown started by SetActive uses
        // it.
        Entity entity = s.Inactive("Popup");
        var disabler = entity.AddComponent<AutoDisabler>();
        disabler.duration = duration;
        entity.SetActive(true);
        return disabler;
    }

    [Theory]
    [InlineData(5.0)]
    [InlineData(1.5)]
    public void EveryActivationRestartsTheCountdown(double reactivateAt)
    {
        Entity entity = Make(2f).Entity;
        s.T.Run(1);
        entity.SetActive(false);
        // Reactivated at 1.5, a countdown surviving from time 0 would end 0.5 s later, inside the
        // 1.8 s below.
        s.T.Run(reactivateAt - 1);
        entity.SetActive(true);

        s.T.Run(1.8);
        Assert.True(entity.ActiveSelf);
        s.T.Run(0.4);
        Assert.False(entity.ActiveSelf);
    }

    [Fact]
    public void TheCountdownIsRealTime()
    {
        s.T.World.Time.TimeScale = 0f;
        // Game time stands still, so only unscaled time can end these 2 seconds.
        Entity entity = Make(2f).Entity;
        s.T.Run(2.2);
        Assert.False(entity.ActiveSelf);
    }

    [Fact]
    public void DisablingOnlyTheComponentSwitchesTheEntityOffAndEndsTheCountdown()
    {
        AutoDisabler disabler = Make(2f);
        s.T.Run(1);
        disabler.Enabled = false;
        Assert.False(disabler.Entity.ActiveSelf);
        Assert.False(disabler.tween.IsActive);

        // Switched on again with the component still disabled, nothing switches it off.
        disabler.Entity.SetActive(true);
        s.T.Run(3);
        Assert.True(disabler.Entity.ActiveSelf);
    }

    [Fact]
    public void DestroyingTheEntityKillsTheCountdownQuietly()
    {
        AutoDisabler disabler = Make(1f);
        disabler.Entity.Destroy();
        s.T.Run(1.5);
        Assert.True(disabler.IsDestroyed);
        // The 1.5 s run passes the 1 s due time, so a leftover tween would have fired.
        Assert.Equal(0, s.T.World.Tweens.ActiveCount);
        Assert.Empty(s.Errors);
    }
}
