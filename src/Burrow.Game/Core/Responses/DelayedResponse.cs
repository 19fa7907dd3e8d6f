using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Responses;
using Burrow.Engine.Serialization;
using Burrow.Engine.Tweens;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Core.Responses;

/// <summary>
/// An authored response list with an optional delay: fixed, random between two bounds, or read from a
/// float variable, in game time or real time. Only the upper bound decides whether to wait, so (0.5, 0)
/// runs at once. A delayed run is a delayed call of the tweening library and belongs to nobody. The
/// engine binds it to its world with its component; one built in code after that is bound with
/// <see cref="WorldBinding.BindRecords"/>.
/// </summary>
public sealed class DelayedResponse : IWorldBound
{
    /// <summary>Authored: what runs.</summary>
    public ResponseList? responses;

    /// <summary>Authored: when true the delay is the value of <see cref="delayVariable"/>.</summary>
    public bool useFloatVariable;

    public FloatVariable? delayVariable;

    /// <summary>Authored: x the shortest delay, y the longest, in seconds.</summary>
    public Vector2 delay;

    /// <summary>Authored: when true the delay counts unscaled real time.</summary>
    public bool ignoreTimeScale;

    /// <summary>The most recently scheduled delayed call; run time only.</summary>
    [NonSerialized]
    public TweenHandle currentTween;

    private World? world;
    private Action? internalInvoke;

    public DelayedResponse() { }

    public DelayedResponse(ResponseList? responses, float delay) : this(responses, new Vector2(delay, delay)) { }

    public DelayedResponse(ResponseList? responses, Vector2 delay)
    {
        this.responses = responses;
        this.delay = delay;
    }

    /// <summary>The world whose generator and tweens a delayed run uses; null until the response is bound.</summary>
    public World? World => world;

    // The engine binds it with its component; code calls World.BindRecords rather than this.
    void IWorldBound.BindTo(World world) => this.world = world;

    /// <summary>The delay of the next run: the variable's value, or a uniform draw from [delay.x, delay.y].</summary>
    public float GetDelay()
    {
        if (useFloatVariable) return delayVariable?.Value ?? 0f;
        return RequireWorld().Random.Range(delay.X, delay.Y);
    }

    /// <summary>Runs the responses now, or schedules them after the delay (replacing the handle, not cancelling the earlier call).</summary>
    public void Invoke()
    {
        if (delay.Y > 0f || useFloatVariable)
        {
            float d = GetDelay();
            currentTween = RequireWorld().Tweens.DelayedCall(d, internalInvoke ??= InternalInvoke, ignoreTimeScale);
        }
        else
        {
            responses?.Invoke();
        }
    }

    /// <summary>Cancels the most recently scheduled run, if it has not run yet. Earlier ones still run.</summary>
    public void Stop()
    {
        if (currentTween.IsActive) currentTween.Kill();
        currentTween = default;
    }

    private void InternalInvoke() => responses?.Invoke();

    private World RequireWorld() =>
        world ?? throw new InvalidOperationException(
            "A delayed response must be bound to a world before it can wait: one built in code after its component woke needs World.BindRecords.");
}
