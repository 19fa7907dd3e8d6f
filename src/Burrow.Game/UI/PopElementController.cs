using System.Numerics;
using Burrow.Engine.Animation;
using Burrow.Engine.Core;
using Burrow.Engine.Tweens;
using Burrow.Game.Util;

namespace Burrow.Game.UI;

/// <summary>
/// A pop-up element shown and hidden through its animator's triggers "show" and "hide", optionally hidden again
/// after some seconds of real time. While disabled it is scaled to nothing.
/// </summary>
/// <remarks>
/// Only the latest automatic hide is remembered: a second <see cref="ShowFor"/> does not cancel the first, so
/// the earlier hide still fires, and any hide cancels the remembered one.
/// </remarks>
public sealed class PopElementController : Component
{
    /// <summary>The trigger of the show animation.</summary>
    public const string ShowTrigger = "show";

    /// <summary>The trigger of the hide animation.</summary>
    public const string HideTrigger = "hide";

    /// <summary>Authored: show the element whenever it is enabled.</summary>
    public bool showOnEnable = true;

    /// <summary>Authored: when shown on enable, hide it again after <see cref="durationBeforeAutoHide"/>.</summary>
    public bool autoHide;

    /// <summary>Authored: seconds of real time before the automatic hide.</summary>
    public float durationBeforeAutoHide;

    /// <summary>Run time: the animator on the same entity, looked up on first use and kept.</summary>
    [NonSerialized]
    public Animator? animator;

    /// <summary>Run time: the pending automatic hide, or the empty handle.</summary>
    [NonSerialized]
    public TweenHandle currentTween;

    private Action? delayedHide;

    /// <summary>The animator on the same entity, looked up on first use and kept.</summary>
    public Animator? CurrentAnimator => Transform.CachedComponent(ref animator);

    public void Show() => Animator.SetTrigger(ShowTrigger);

    /// <summary>Shows the element and hides it after <paramref name="duration"/> seconds of real time.</summary>
    public void ShowFor(float duration)
    {
        Show();
        delayedHide ??= Hide;
        // An earlier hide that nobody remembers any more goes with the element.
        currentTween = World.Tweens.DelayedCall(duration, delayedHide, ignoreTimeScale: true).SetOwner(this);
    }

    /// <summary>Plays the hide animation and cancels the remembered automatic hide.</summary>
    public void Hide()
    {
        Animator.SetTrigger(HideTrigger);
        TweenUtils.KillTween(ref currentTween);
    }

    protected override void OnEnable()
    {
        if (!showOnEnable) return;
        if (autoHide) ShowFor(durationBeforeAutoHide);
        else Show();
    }

    protected override void OnDisable() => Transform.LocalScale = Vector3.Zero;

    protected override void OnDestroy() => TweenUtils.KillTween(ref currentTween);

    private Animator Animator => CurrentAnimator
        ?? throw new InvalidOperationException($"The pop-up {Entity.ScenePath} has no animator.");
}
