using Burrow.Engine.Core;
using Burrow.Engine.Tweens;
using Burrow.Game.Util;

namespace Burrow.Game.Core.Callbacks;

/// <summary>
/// Switches its entity off <see cref="duration"/> seconds of real time after each activation. Disabling the
/// component alone also switches the entity off.
/// </summary>
public sealed class AutoDisabler : Component
{
    /// <summary>Authored: seconds of unscaled real time before the entity switches off.</summary>
    public float duration;

    /// <summary>The pending switch-off; run time only.</summary>
    [NonSerialized]
    public TweenHandle tween;

    private Action? deactivate;

    protected override void OnEnable()
    {
        TweenUtils.KillTween(ref tween);
        // Real time, so slow motion does not keep the object around longer.
        tween = World.Tweens.DelayedCall(duration, deactivate ??= Deactivate, ignoreTimeScale: true);
    }

    protected override void OnDisable()
    {
        TweenUtils.KillTween(ref tween);
        Deactivate();
    }

    private void Deactivate() => Entity.SetActive(false);
}
