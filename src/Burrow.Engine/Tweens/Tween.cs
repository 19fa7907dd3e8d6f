using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.Tweens;

/// <summary>What a move along a timeline ended with.</summary>
internal enum MoveResult
{
    Ok,

    /// <summary>A callback changed the root tween (killed, completed or restarted it): stop walking.</summary>
    Aborted,

    /// <summary>The tween's transform belongs to a destroyed entity.</summary>
    TargetLost,
}

/// <summary>
/// A pooled tween object: the settings and playback state shared by value tweens and sequences. Handles name
/// one life of the object by its <see cref="Generation"/>, which is bumped when the tween is killed.
/// </summary>
internal abstract class Tween
{
    /// <summary>Sums of frame deltas that should land exactly on a time land within this many seconds of it.</summary>
    internal const double Tolerance = 1e-6;

    protected Tween(TweenRunner runner) => Runner = runner;

    internal TweenRunner Runner { get; }

    internal int Generation;

    /// <summary>Bumped by every kill, complete and restart, so that a walk interrupted by a callback can notice.</summary>
    internal int Stamp;

    internal bool Alive;

    /// <summary>True while the runner's list of independent tweens holds this object (it may hold it dead or nested).</summary>
    internal bool InList;

    internal SequenceTween? Parent;

    internal double Delay;
    internal double Duration;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal AnimationCurve? Curve;
    internal float Overshoot = float.NaN;
    internal float Period = float.NaN;
    internal bool IgnoreTimeScale;
    internal bool AutoKill = true;
    internal object? Target;

    /// <summary>The entity whose destruction kills the tween quietly, as a transform tween's entity does.</summary>
    internal Entity? OwnerEntity;

    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    internal bool Playing;
    internal bool DelayDone;
    internal double DelayElapsed;

    /// <summary>True once the start values have been captured (after the first delay).</summary>
    internal bool Started;

    /// <summary>The playhead in [0, <see cref="Span"/>], excluding the delay; NaN until first applied.</summary>
    internal double Position = double.NaN;

    /// <summary>True when the values last applied are the final ones.</summary>
    internal bool AtEnd;

    /// <summary>True once an independent tween has played to its end.</summary>
    internal bool IsComplete;

    internal abstract bool IsSequence { get; }

    /// <summary>True once the entity the tween writes to (or was tied to) is destroyed.</summary>
    internal virtual bool TargetGone => OwnerEntity is { IsDestroyed: true };

    /// <summary>The played length of all loops, excluding the delay; infinite for endless loops.</summary>
    internal double Span => Loops < 0 ? double.PositiveInfinity : Duration * Loops;

    internal Tween Root
    {
        get
        {
            Tween t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    /// <summary>Whether a whole loop index is odd; a double modulo would call into the runtime on the hot path.</summary>
    internal static bool IsOdd(double loop) => ((long)loop & 1) == 1;

    internal float EaseAt(float s) => Curve is { } curve ? curve.Evaluate(s) : EaseFunctions.Evaluate(Ease, s, Overshoot, Period);

    /// <summary>Captures the start values; false when the target is already gone.</summary>
    internal abstract bool Begin();

    /// <summary>
    /// Moves the playhead to <paramref name="position"/> and applies what is there. <paramref name="endState"/>
    /// asks for the final values (the end of the last loop). <paramref name="silent"/> skips every callback.
    /// Callbacks compare <paramref name="root"/>'s stamp with <paramref name="stamp"/> to notice interference.
    /// </summary>
    internal abstract MoveResult MoveTo(double position, bool endState, bool forward, bool silent, Tween root, int stamp);

    /// <summary>Puts the values back to the start without callbacks, ready to play again.</summary>
    internal abstract void Rewind();

    /// <summary>The playhead at the end of the loop it is in, for completing endless loops.</summary>
    internal double EndOfCurrentLoop()
    {
        if (Duration <= 0) return 0;
        double position = double.IsNaN(Position) ? 0 : Position;
        // A playhead on a loop boundary is at the end of the earlier loop already.
        double loops = Math.Max(1, Math.Ceiling(position / Duration - Tolerance));
        return loops * Duration;
    }

    /// <summary>Drops every reference and setting so the object can serve a new owner.</summary>
    internal virtual void Reset()
    {
        Alive = false;
        Parent = null;
        Delay = 0;
        Duration = 0;
        Loops = 1;
        LoopType = LoopType.Restart;
        Curve = null;
        Overshoot = float.NaN;
        Period = float.NaN;
        IgnoreTimeScale = false;
        AutoKill = true;
        Target = null;
        OwnerEntity = null;
        StartCallback = null;
        UpdateCallback = null;
        CompleteCallback = null;
        KillCallback = null;
        Playing = false;
        DelayDone = false;
        DelayElapsed = 0;
        Started = false;
        Position = double.NaN;
        AtEnd = false;
        IsComplete = false;
    }
}
