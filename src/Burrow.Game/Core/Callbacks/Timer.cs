using Burrow.Engine.Core;
using Burrow.Engine.Serialization;
using Burrow.Game.Core.Responses;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Core.Callbacks;

/// <summary>
/// Runs an authored response after a delay drawn around a base value. Every call schedules one more
/// independent run; none can be cancelled, and each runs even if the timer is gone by then.
/// </summary>
[Repeatable]
public sealed class Timer : Component
{
    /// <summary>Authored: when true the base delay is the value of <see cref="delayVariable"/>.</summary>
    public bool useFloatVariable;

    /// <summary>Authored: the base delay when <see cref="useFloatVariable"/> is on.</summary>
    public FloatVariable? delayVariable;

    /// <summary>Authored: the base delay in seconds when <see cref="useFloatVariable"/> is off.</summary>
    public float delay;

    /// <summary>Authored: the largest random deviation from the base delay, either way; its sign is ignored.</summary>
    public float deltaMax;

    /// <summary>Authored: when true the delay counts unscaled real time.</summary>
    public bool ignoreTimeScale;

    /// <summary>Authored: what runs. Its absence is an authoring error.</summary>
    public DelayedResponse? action;

    private Action? runAction;

    /// <summary>
    /// Schedules one run of <see cref="action"/> after the base delay plus a uniform draw from
    /// [-|deltaMax|, |deltaMax|], never less than 0 seconds. The response may wait longer on its own delay.
    /// </summary>
    public void DoActionAfterDelay()
    {
        DelayedResponse response = action ?? throw CallbackErrors.Missing(this, nameof(action));
        // Built in code for an entity that never woke, so nothing has bound it yet.
        if (response.World is null) World.BindRecords(response);

        float spread = MathF.Abs(deltaMax);
        float baseDelay = useFloatVariable
            ? (delayVariable ?? throw CallbackErrors.Missing(this, nameof(delayVariable))).Value
            : delay;
        float total = baseDelay + World.Random.Range(-spread, spread);
        // Written so that a NaN delay also becomes 0.
        float wait = total > 0f ? total : 0f;
        // The handle is dropped on purpose: a scheduled run cannot be cancelled.
        World.Tweens.DelayedCall(wait, runAction ??= RunAction, ignoreTimeScale);
    }

    private void RunAction() => (action ?? throw CallbackErrors.Missing(this, nameof(action))).Invoke();
}
