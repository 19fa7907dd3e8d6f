using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.Tweens;

/// <summary>
/// Names one tween (or sequence, or delayed call) of a <see cref="TweenRunner"/>. Tween objects are pooled, so
/// the handle carries the generation it was made for: once the tween is killed or has completed (and was
/// auto-killed), the handle is stale, reports <see cref="IsActive"/> false and every call on it does nothing,
/// even after the object serves another tween. <c>default(TweenHandle)</c> is the empty handle.
/// Setters return the handle so calls chain.
/// </summary>
/// <remarks>
/// A tween added to a sequence is played by the sequence: <see cref="Pause"/>, <see cref="Play"/>,
/// <see cref="Restart"/>, <see cref="Kill"/> and <see cref="Complete"/> do nothing on it, its time settings
/// (<see cref="SetDelay"/>, <see cref="SetLoops"/>) can no longer change, and it dies with the sequence.
/// </remarks>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    internal TweenHandle(Tween tween)
    {
        Tween = tween;
        Generation = tween.Generation;
    }

    internal Tween? Tween { get; }

    internal int Generation { get; }

    /// <summary>The tween while this handle's life of it lasts, otherwise null.</summary>
    internal Tween? Live => Tween is { } t && t.Generation == Generation && t.Alive ? t : null;

    /// <summary>
    /// True while the tween exists: not killed, and not completed (a completed tween is killed at once unless
    /// <see cref="SetAutoKill"/>(false) keeps it).
    /// </summary>
    public bool IsActive => Live is not null;

    /// <summary>True while the tween is active, not paused and not complete (also while it waits out its delay).</summary>
    public bool IsPlaying => Live is { } t && t.Root is var root && root.Playing && !root.IsComplete;

    /// <summary>True when the tween has played to its end and is kept alive by <see cref="SetAutoKill"/>(false).</summary>
    public bool IsComplete => Live is { } t && (t.Parent is null ? t.IsComplete : t.AtEnd);

    /// <summary>True when the tween belongs to a sequence.</summary>
    public bool IsInSequence => Live?.Parent is not null;

    /// <summary>Seconds played since the tween started, over all loops, excluding the delay.</summary>
    public float Elapsed => Live is { } t && !double.IsNaN(t.Position) ? (float)t.Position : 0f;

    /// <summary>Seconds of one loop (for a sequence, the end of its latest child or interval).</summary>
    public float Duration => Live is { } t ? (float)t.Duration : 0f;

    /// <summary>Seconds the tween waits before it starts.</summary>
    public float Delay => Live is { } t ? (float)t.Delay : 0f;

    /// <summary>The number of loops, -1 for endless.</summary>
    public int Loops => Live is { } t ? t.Loops : 0;

    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops
    {
        get
        {
            if (Live is not { } t || double.IsNaN(t.Position)) return 0;
            if (t.Duration <= 0) return t.AtEnd ? Math.Max(1, t.Loops) : 0;
            double loops = Math.Floor(t.Position / t.Duration + Tweens.Tween.Tolerance);
            return (int)Math.Min(loops, t.Loops < 0 ? int.MaxValue : t.Loops);
        }
    }

    /// <summary>Sets the ease, with its default parameters.</summary>
    public TweenHandle SetEase(Ease ease) => SetEase(ease, float.NaN, float.NaN);

    /// <summary>Sets the ease and its overshoot parameter (Back pull, Elastic amplitude, Flash swings).</summary>
    public TweenHandle SetEase(Ease ease, float overshoot) => SetEase(ease, overshoot, float.NaN);

    /// <summary>Sets the ease, its overshoot parameter and its period (Elastic period, Flash decay).</summary>
    public TweenHandle SetEase(Ease ease, float overshoot, float period)
    {
        if (Live is { } t)
        {
            t.Ease = ease;
            t.Curve = null;
            t.Overshoot = overshoot;
            t.Period = period;
        }
        return this;
    }

    /// <summary>Eases by a curve sampled over time 0 to 1: its value is the progress (0 = start value, 1 = end value).</summary>
    public TweenHandle SetEase(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Live is { } t) t.Curve = curve;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting (once, not per loop). Counts only before the tween starts.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Live is { } t)
        {
            ThrowIfNested(t);
            t.Delay = TweenRunner.Seconds(seconds);
        }
        return this;
    }

    /// <summary>
    /// Plays <paramref name="loops"/> times (-1 for endless; 0 counts as 1). Inside a sequence an endless tween
    /// plays once.
    /// </summary>
    public TweenHandle SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } t)
        {
            ThrowIfNested(t);
            t.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            t.LoopType = loopType;
        }
        return this;
    }

    /// <summary>True counts real (unscaled) time, which a time scale of 0 does not stop; false (the default) counts game time.</summary>
    public TweenHandle SetUpdate(bool ignoreTimeScale)
    {
        if (Live is { } t) t.IgnoreTimeScale = ignoreTimeScale;
        return this;
    }

    /// <summary>
    /// True (the default) kills the tween when it completes. False keeps it, complete and still active, until it is
    /// killed, so it can be restarted.
    /// </summary>
    public TweenHandle SetAutoKill(bool autoKill)
    {
        if (Live is { } t) t.Runner.SetAutoKill(t, autoKill);
        return this;
    }

    /// <summary>Tags the tween with an object for <see cref="TweenRunner.KillTweensOf"/> (transform tweens target their transform).</summary>
    public TweenHandle SetTarget(object? target)
    {
        if (Live is { } t) t.Target = target;
        return this;
    }

    /// <summary>
    /// Links the tween to <paramref name="owner"/>: it is killed, without completing, once the owner's
    /// <paramref name="until"/> step has run (at once when the owner is already destroyed). A tween inside a
    /// sequence takes the whole sequence with it. Linking allocates nothing once the owner's list has grown.
    /// </summary>
    public TweenHandle SetOwner(Component owner, OwnedUntil until = OwnedUntil.Destroyed)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (Live is not null) OwnedResources.Of(owner).Link(owner, this, until);
        return this;
    }

    /// <summary>
    /// Ties the tween to <paramref name="owner"/> as a transform tween is tied to its transform's entity: once the
    /// entity is destroyed the tween is killed quietly before it would next write (its kill callback runs, its
    /// complete callback does not), and a sequence holding it is killed the same way.
    /// </summary>
    public TweenHandle SetOwner(Entity owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (Live is { } t) t.OwnerEntity = owner;
        return this;
    }

    /// <summary>Runs when the tween starts, after its delay, once its start values are read. Replaces an earlier callback.</summary>
    public TweenHandle OnStart(Action? callback)
    {
        if (Live is { } t) t.StartCallback = callback;
        return this;
    }

    /// <summary>Runs after every update that changed the tween's values. Replaces an earlier callback.</summary>
    public TweenHandle OnUpdate(Action? callback)
    {
        if (Live is { } t) t.UpdateCallback = callback;
        return this;
    }

    /// <summary>Runs when the tween reaches its end (or is completed). Replaces an earlier callback.</summary>
    public TweenHandle OnComplete(Action? callback)
    {
        if (Live is { } t) t.CompleteCallback = callback;
        return this;
    }

    /// <summary>Runs when the tween is killed for any reason, completed or not. Replaces an earlier callback.</summary>
    public TweenHandle OnKill(Action? callback)
    {
        if (Live is { } t) t.KillCallback = callback;
        return this;
    }

    /// <summary>Stops advancing the tween; its values stay where they are.</summary>
    public TweenHandle Pause()
    {
        if (Live is { } t) t.Runner.Pause(t);
        return this;
    }

    /// <summary>Resumes a paused tween.</summary>
    public TweenHandle Play()
    {
        if (Live is { } t) t.Runner.Play(t);
        return this;
    }

    /// <summary>
    /// Puts the values back to the start and plays again from the beginning, delay included. Start values read
    /// from a getter or a transform are kept from the first start.
    /// </summary>
    public TweenHandle Restart()
    {
        if (Live is { } t) t.Runner.Restart(t);
        return this;
    }

    /// <summary>
    /// Kills the tween. By default it does not complete: the values stay where they are and the complete callback
    /// does not run. With <paramref name="complete"/> it first jumps to the end and completes.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } t) t.Runner.Kill(t, complete);
    }

    /// <summary>
    /// Jumps to the end (the end of the current loop for endless loops), applies the final values, runs the
    /// callbacks passed on the way (those of a sequence's timeline too) and completes.
    /// </summary>
    public void Complete()
    {
        if (Live is { } t) t.Runner.Complete(t);
    }

    public bool Equals(TweenHandle other) => Tween == other.Tween && Generation == other.Generation;

    public override bool Equals(object? obj) => obj is TweenHandle other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Tween, Generation);

    public static bool operator ==(TweenHandle left, TweenHandle right) => left.Equals(right);

    public static bool operator !=(TweenHandle left, TweenHandle right) => !left.Equals(right);

    private static void ThrowIfNested(Tween t)
    {
        if (t.Parent is not null) throw new InvalidOperationException("The timing of a tween inside a sequence cannot change.");
    }
}
