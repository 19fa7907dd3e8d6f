using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.Tweens;

/// <summary>
/// Names a sequence: a timeline of tweens, intervals and callbacks that plays as one tween. Build it before its
/// first update (adding later throws); tweens added to it leave independent play and belong to it. Its duration
/// is the end of its latest child or interval. It converts to a <see cref="TweenHandle"/>, so a sequence can be
/// nested in another one. Like a tween handle it goes stale when the sequence dies, and every call on a stale
/// or empty handle does nothing.
/// </summary>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    private readonly TweenHandle handle;

    internal SequenceHandle(SequenceTween sequence) => handle = new TweenHandle(sequence);

    /// <summary>The same sequence as a tween handle.</summary>
    public TweenHandle AsTween => handle;

    private SequenceTween? Live => handle.Live as SequenceTween;

    /// <inheritdoc cref="TweenHandle.IsActive"/>
    public bool IsActive => handle.IsActive;

    /// <inheritdoc cref="TweenHandle.IsPlaying"/>
    public bool IsPlaying => handle.IsPlaying;

    /// <inheritdoc cref="TweenHandle.IsComplete"/>
    public bool IsComplete => handle.IsComplete;

    /// <inheritdoc cref="TweenHandle.Elapsed"/>
    public float Elapsed => handle.Elapsed;

    /// <inheritdoc cref="TweenHandle.Duration"/>
    public float Duration => handle.Duration;

    /// <inheritdoc cref="TweenHandle.CompletedLoops"/>
    public int CompletedLoops => handle.CompletedLoops;

    public static implicit operator TweenHandle(SequenceHandle sequence) => sequence.handle;

    /// <summary>Adds <paramref name="tween"/> at the current end of the sequence.</summary>
    public SequenceHandle Append(TweenHandle tween)
    {
        if (Live is { } s && tween.Live is { } child) s.Runner.Insert(s, child, s.Duration);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start time of the tween or callback added last, to run alongside it.</summary>
    public SequenceHandle Join(TweenHandle tween)
    {
        if (Live is { } s && tween.Live is { } child) s.Runner.Insert(s, child, s.LastAddedTime);
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds into the sequence (negative counts as 0).</summary>
    public SequenceHandle Insert(float atTime, TweenHandle tween)
    {
        if (Live is { } s && tween.Live is { } child) s.Runner.Insert(s, child, TweenRunner.Seconds(atTime));
        return this;
    }

    /// <summary>Adds <paramref name="tween"/> at the start, moving everything already in the sequence later by its length.</summary>
    public SequenceHandle Prepend(TweenHandle tween)
    {
        if (Live is { } s && tween.Live is { } child) s.Runner.Prepend(s, child);
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the end.</summary>
    public SequenceHandle AppendInterval(float seconds)
    {
        if (Live is { } s)
        {
            TweenRunner.ThrowIfStartedSequence(s);
            s.Duration += TweenRunner.Seconds(seconds);
            TweenRunner.GrowParents(s);
        }
        return this;
    }

    /// <summary>Adds <paramref name="seconds"/> of nothing at the start, moving everything later.</summary>
    public SequenceHandle PrependInterval(float seconds)
    {
        if (Live is { } s)
        {
            TweenRunner.ThrowIfStartedSequence(s);
            s.Shift(TweenRunner.Seconds(seconds));
            TweenRunner.GrowParents(s);
        }
        return this;
    }

    /// <summary>
    /// Adds a callback at the current end. Callbacks run when the playhead reaches them, after the children have
    /// been brought to that time, also when playing backward in a yoyo loop.
    /// </summary>
    public SequenceHandle AppendCallback(Action callback) => AddCallback(null, callback);

    /// <summary>Adds a callback at <paramref name="atTime"/> seconds into the sequence (negative counts as 0).</summary>
    public SequenceHandle InsertCallback(float atTime, Action callback) => AddCallback(TweenRunner.Seconds(atTime), callback);

    /// <summary>Eases the sequence's own playhead (Linear by default).</summary>
    public SequenceHandle SetEase(Ease ease) => Chain(handle.SetEase(ease));

    /// <inheritdoc cref="TweenHandle.SetEase(Ease, float)"/>
    public SequenceHandle SetEase(Ease ease, float overshoot) => Chain(handle.SetEase(ease, overshoot));

    /// <inheritdoc cref="TweenHandle.SetEase(Ease, float, float)"/>
    public SequenceHandle SetEase(Ease ease, float overshoot, float period) => Chain(handle.SetEase(ease, overshoot, period));

    /// <inheritdoc cref="TweenHandle.SetEase(AnimationCurve)"/>
    public SequenceHandle SetEase(AnimationCurve curve) => Chain(handle.SetEase(curve));

    /// <inheritdoc cref="TweenHandle.SetDelay"/>
    public SequenceHandle SetDelay(float seconds) => Chain(handle.SetDelay(seconds));

    /// <summary>Plays the sequence <paramref name="loops"/> times (-1 for endless); Incremental loops as Restart.</summary>
    public SequenceHandle SetLoops(int loops, LoopType loopType = LoopType.Restart) => Chain(handle.SetLoops(loops, loopType));

    /// <inheritdoc cref="TweenHandle.SetUpdate"/>
    public SequenceHandle SetUpdate(bool ignoreTimeScale) => Chain(handle.SetUpdate(ignoreTimeScale));

    /// <inheritdoc cref="TweenHandle.SetAutoKill"/>
    public SequenceHandle SetAutoKill(bool autoKill) => Chain(handle.SetAutoKill(autoKill));

    /// <inheritdoc cref="TweenHandle.SetTarget"/>
    public SequenceHandle SetTarget(object? target) => Chain(handle.SetTarget(target));

    /// <inheritdoc cref="TweenHandle.SetOwner(Component, OwnedUntil)"/>
    public SequenceHandle SetOwner(Component owner, OwnedUntil until = OwnedUntil.Destroyed) => Chain(handle.SetOwner(owner, until));

    /// <inheritdoc cref="TweenHandle.SetOwner(Entity)"/>
    public SequenceHandle SetOwner(Entity owner) => Chain(handle.SetOwner(owner));

    /// <inheritdoc cref="TweenHandle.OnStart"/>
    public SequenceHandle OnStart(Action? callback) => Chain(handle.OnStart(callback));

    /// <inheritdoc cref="TweenHandle.OnUpdate"/>
    public SequenceHandle OnUpdate(Action? callback) => Chain(handle.OnUpdate(callback));

    /// <inheritdoc cref="TweenHandle.OnComplete"/>
    public SequenceHandle OnComplete(Action? callback) => Chain(handle.OnComplete(callback));

    /// <summary>Runs when the sequence is killed, after the kill callbacks of its children.</summary>
    public SequenceHandle OnKill(Action? callback) => Chain(handle.OnKill(callback));

    /// <inheritdoc cref="TweenHandle.Pause"/>
    public SequenceHandle Pause() => Chain(handle.Pause());

    /// <inheritdoc cref="TweenHandle.Play"/>
    public SequenceHandle Play() => Chain(handle.Play());

    /// <inheritdoc cref="TweenHandle.Restart"/>
    public SequenceHandle Restart() => Chain(handle.Restart());

    /// <summary>Kills the sequence and every tween in it; with <paramref name="complete"/> it first plays to the end.</summary>
    public void Kill(bool complete = false) => handle.Kill(complete);

    /// <inheritdoc cref="TweenHandle.Complete"/>
    public void Complete() => handle.Complete();

    public bool Equals(SequenceHandle other) => handle.Equals(other.handle);

    public override bool Equals(object? obj) => obj is SequenceHandle other && Equals(other);

    public override int GetHashCode() => handle.GetHashCode();

    public static bool operator ==(SequenceHandle left, SequenceHandle right) => left.Equals(right);

    public static bool operator !=(SequenceHandle left, SequenceHandle right) => !left.Equals(right);

    private SequenceHandle AddCallback(double? atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Live is { } s)
        {
            TweenRunner.ThrowIfStartedSequence(s);
            s.AddCallback(atTime ?? s.Duration, callback);
            TweenRunner.GrowParents(s);
        }
        return this;
    }

    // The tween handle's setters do the work; this keeps the chain typed as a sequence.
    private SequenceHandle Chain(TweenHandle _) => this;
}
