using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.Tweens;

/// <summary>
/// The tweening library of one world: tweens of values and transforms, sequences and delayed calls, all advanced
/// by one <see cref="Update"/> per frame. Tween objects are pooled, so steady play allocates nothing; callers hold
/// <see cref="TweenHandle"/>s, which go stale (and do nothing) once their tween has been killed or has completed.
/// </summary>
/// <remarks>
/// Tweens created during an update (from a callback) begin with the next update. Callbacks may create, kill,
/// complete or restart any tween, including their own; a tween killed or paused by a callback is skipped, no
/// other tween is. An exception thrown by a callback, setter or getter kills the tween (the whole sequence for a
/// child) and goes to <see cref="ErrorHandler"/>; without a handler it is rethrown once the runner has finished the
/// call in progress (the whole update, for example) and is consistent again. Tweens inside a sequence follow the
/// sequence's clock and settings for time scale and pausing.
/// </remarks>
public sealed partial class TweenRunner
{
    /// <summary>Tween objects made ready when the runner is first used, unless <see cref="SetCapacity"/> says otherwise.</summary>
    public const int DefaultTweenCapacity = 200;

    /// <summary>Sequence objects made ready when the runner is first used, unless <see cref="SetCapacity"/> says otherwise.</summary>
    public const int DefaultSequenceCapacity = 50;

    /// <summary>
    /// The number of live independent tweens and sequences, including completed ones kept with
    /// <see cref="TweenHandle.SetAutoKill"/>(false); tweens inside a sequence are not counted.
    /// </summary>
    public int ActiveCount { get; private set; }

    /// <summary>The ease that new tweens start with (sequences start with <see cref="Ease.Linear"/>).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>
    /// Receives exceptions thrown by tween callbacks, setters and getters, after the tween that threw has been
    /// killed. When null, the runner finishes the call in progress and then rethrows (an
    /// <see cref="AggregateException"/> when several tweens failed).
    /// </summary>
    public Action<Exception>? ErrorHandler { get; set; }

    /// <summary>
    /// Receives a line, once per kind for the life of the runner, the first time more tweens or sequences are
    /// alive at once than the capacity makes ready (see <see cref="SetCapacity"/>). The pool grows anyway.
    /// </summary>
    public Action<string>? CapacityWarning { get; set; }

    /// <summary>The tween objects the capacity makes ready; more than this allocate (and warn once).</summary>
    public int TweenCapacity { get; private set; }

    /// <summary>The sequence objects the capacity makes ready; more than this allocate (and warn once).</summary>
    public int SequenceCapacity { get; private set; }

    /// <summary>
    /// Makes ready this many tween and sequence objects, so that as many may be alive at once without
    /// allocating. The capacity only grows: objects already made stay pooled, and a lower value than before
    /// keeps the higher one. Creating more than the capacity still works: the pool grows, and
    /// <see cref="CapacityWarning"/> hears of it once per kind. Negative values count as 0.
    /// </summary>
    public void SetCapacity(int tweens, int sequences)
    {
        reserved = true;
        TweenCapacity = Math.Max(TweenCapacity, tweens);
        SequenceCapacity = Math.Max(SequenceCapacity, sequences);
        while (createdTweens < tweens)
        {
            tweenPool.Push(new PropertyTween(this));
            createdTweens++;
        }
        while (createdSequences < sequences)
        {
            sequencePool.Push(new SequenceTween(this));
            createdSequences++;
        }
        active.EnsureCapacity(Math.Max(0, tweens) + Math.Max(0, sequences));
    }

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>, passing each value to <paramref name="setter"/>.</summary>
    public TweenHandle Value(float from, float to, Action<float> setter, float duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Property(PropertyKind.Float, new Vector4(from, 0f, 0f, 0f), new Vector4(to, 0f, 0f, 0f), setter, null, duration);
    }

    /// <summary>Tweens a 2D vector from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public TweenHandle Value(Vector2 from, Vector2 to, Action<Vector2> setter, float duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Property(PropertyKind.Vector2, new Vector4(from, 0f, 0f), new Vector4(to, 0f, 0f), setter, null, duration);
    }

    /// <summary>Tweens a 3D vector from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public TweenHandle Value(Vector3 from, Vector3 to, Action<Vector3> setter, float duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Property(PropertyKind.Vector3, new Vector4(from, 0f), new Vector4(to, 0f), setter, null, duration);
    }

    /// <summary>Tweens a colour from <paramref name="from"/> to <paramref name="to"/>, component-wise.</summary>
    public TweenHandle Value(Color from, Color to, Action<Color> setter, float duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Property(PropertyKind.Color, ToVector(from), ToVector(to), setter, null, duration);
    }

    /// <summary>Tweens a float to <paramref name="endValue"/>, starting from what <paramref name="getter"/> returns when the tween starts (after its delay).</summary>
    public TweenHandle To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Property(PropertyKind.Float, default, new Vector4(endValue, 0f, 0f, 0f), setter, getter, duration);
    }

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public TweenHandle To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Property(PropertyKind.Vector2, default, new Vector4(endValue, 0f, 0f), setter, getter, duration);
    }

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public TweenHandle To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Property(PropertyKind.Vector3, default, new Vector4(endValue, 0f), setter, getter, duration);
    }

    /// <inheritdoc cref="To(Func{float}, Action{float}, float, float)"/>
    public TweenHandle To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Property(PropertyKind.Color, default, ToVector(endValue), setter, getter, duration);
    }

    /// <summary>
    /// Moves a transform's world position from where it is when the tween starts to <paramref name="endPosition"/>.
    /// Like every transform tween it targets the transform (see <see cref="KillTweensOf"/>) and is killed quietly
    /// once the transform's entity is destroyed: its kill callback runs, its complete callback does not, and a
    /// sequence holding it is killed the same way.
    /// </summary>
    public TweenHandle Move(Transform transform, Vector3 endPosition, float duration) =>
        TransformTween(PropertyKind.Position, transform, endPosition, duration);

    /// <summary>Moves a transform's local position to <paramref name="endLocalPosition"/>.</summary>
    public TweenHandle MoveLocal(Transform transform, Vector3 endLocalPosition, float duration) =>
        TransformTween(PropertyKind.LocalPosition, transform, endLocalPosition, duration);

    /// <summary>Scales a transform's local scale to <paramref name="endScale"/>.</summary>
    public TweenHandle Scale(Transform transform, Vector3 endScale, float duration) =>
        TransformTween(PropertyKind.LocalScale, transform, endScale, duration);

    /// <summary>Scales a transform's local scale uniformly to <paramref name="endScale"/>.</summary>
    public TweenHandle Scale(Transform transform, float endScale, float duration) =>
        TransformTween(PropertyKind.LocalScale, transform, new Vector3(endScale), duration);

    /// <summary>
    /// Moves a transform's world position to <paramref name="endPosition"/> along the straight path (shaped by the
    /// ease) with <paramref name="numJumps"/> parabolic hops of height <paramref name="jumpPower"/> along world +Y,
    /// evenly spaced in time. It lands exactly on the end position.
    /// </summary>
    public TweenHandle Jump(Transform transform, Vector3 endPosition, float jumpPower, int numJumps, float duration)
    {
        TweenHandle handle = TransformTween(PropertyKind.Jump, transform, endPosition, duration);
        var tween = (PropertyTween)handle.Tween!;
        tween.JumpPower = float.IsFinite(jumpPower) ? jumpPower : 0f;
        tween.JumpCount = Math.Max(0, numJumps);
        return handle;
    }

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="delay"/> seconds of game time (of real time with
    /// <paramref name="ignoreTimeScale"/>). It never runs inside this call: a delay of 0 runs at the next update.
    /// Killing the handle cancels the call; completing it calls at once.
    /// </summary>
    public TweenHandle DelayedCall(float delay, Action callback, bool ignoreTimeScale = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        TweenHandle handle = Property(PropertyKind.Call, default, default, callback, null, delay);
        handle.Tween!.IgnoreTimeScale = ignoreTimeScale;
        return handle;
    }

    /// <summary>An empty sequence to fill with <see cref="SequenceHandle.Append"/> and its siblings before it first updates.</summary>
    public SequenceHandle Sequence()
    {
        PrepareToCreate();
        SequenceTween sequence = sequencePool.Count > 0 ? sequencePool.Pop() : NewSequence();
        sequence.Ease = Ease.Linear;
        Activate(sequence);
        return new SequenceHandle(sequence);
    }

    /// <summary>
    /// Advances every playing tween: game-time tweens by <paramref name="deltaTime"/> (already scaled), real-time
    /// tweens by <paramref name="unscaledDeltaTime"/>. Called once per frame by the world; negative or NaN deltas
    /// count as 0. Tweens created during this call begin at the next one.
    /// </summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (depth > 0) throw new InvalidOperationException("The tween runner cannot be updated from inside a tween callback.");
        double scaled = deltaTime > 0f ? deltaTime : 0.0;
        double unscaled = unscaledDeltaTime > 0f ? unscaledDeltaTime : 0.0;
        depth++;
        try
        {
            int end = active.Count;
            int i = 0;
            while (i < end)
            {
                // The handler sits outside the loop so the loop itself stays tight; after a failure it resumes
                // with the next tween.
                try
                {
                    for (; i < end; i++)
                    {
                        Tween tween = active[i];
                        if (!tween.Alive || tween.Parent is not null || !tween.Playing || tween.IsComplete) continue;
                        Advance(tween, tween.IgnoreTimeScale ? unscaled : scaled);
                    }
                }
                catch (Exception e)
                {
                    Fail(active[i], e);
                    i++;
                }
            }
        }
        finally
        {
            depth--;
            if (staleEntries > 0) Compact();
        }
        ThrowPendingErrors();
    }

    /// <summary>
    /// Kills every independent tween and sequence that exists when called (tweens created by their kill callbacks
    /// survive). With <paramref name="complete"/>, each jumps to its end and completes first.
    /// </summary>
    public void KillAll(bool complete = false) => KillWhere(null, matchTarget: false, complete);

    /// <summary>
    /// Kills the independent tweens and sequences whose target is <paramref name="target"/> (a transform tween's
    /// transform, or what <see cref="TweenHandle.SetTarget"/> set) and returns how many.
    /// </summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillWhere(target, matchTarget: true, complete);
    }

    private TweenHandle TransformTween(PropertyKind kind, Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        TweenHandle handle = Property(kind, default, new Vector4(end, 0f), null, null, duration);
        var tween = (PropertyTween)handle.Tween!;
        tween.Transform = transform;
        tween.Target = transform;
        tween.ReadsStart = true;
        return handle;
    }

    private TweenHandle Property(PropertyKind kind, Vector4 from, Vector4 to, Delegate? setter, Delegate? getter, float duration)
    {
        PrepareToCreate();
        PropertyTween tween = tweenPool.Count > 0 ? tweenPool.Pop() : NewTween();
        tween.Kind = kind;
        tween.From = from;
        tween.To = to;
        tween.Setter = setter;
        tween.Getter = getter;
        tween.ReadsStart = getter is not null;
        tween.Duration = Seconds(duration);
        tween.Ease = DefaultEase;
        Activate(tween);
        return new TweenHandle(tween);
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>Negative and NaN durations count as 0; infinity counts as the longest finite float.</summary>
    internal static double Seconds(float value) => value > 0f ? Math.Min(value, float.MaxValue) : 0.0;
}
