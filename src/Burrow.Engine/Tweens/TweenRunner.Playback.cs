/*
 * Plays, completes, kills and recycles the runner's tweens. Advance and CompleteNow both begin a
 * tween if needed and hand it to PlayTo, which moves the playhead and, at the end, calls Finish;
 * with auto-kill on, Finish ends in KillNow. Each takes the tween's Stamp before running callbacks
 * and gives up when it has changed, because a callback killed, completed or restarted the tween. A
 * killed or nested tween keeps its slot in the active list, counted in staleEntries, until Compact
 * drops it, and a dead one reaches its pool only once it is out of the list.
 */
using System.Runtime.ExceptionServices;

namespace Burrow.Engine.Tweens;

// Playback, killing, pooling and error handling. Every entry point that can run user code counts itself in
// `depth`: while it is above 0 nothing is recycled out from under a caller, the list is not compacted, and
// errors are collected to be rethrown when the outermost call ends.
public sealed partial class TweenRunner
{
    /// <summary>
    /// Independent tweens in the order they were activated. Entries may be dead or nested, so a
    /// reader must check Alive and Parent before using one.
    /// </summary>
    private readonly List<Tween> active = [];
    private readonly Stack<PropertyTween> tweenPool = new();
    private readonly Stack<SequenceTween> sequencePool = new();
    private int createdTweens;
    private int createdSequences;
    /// <summary>
    /// While false, PrepareToCreate applies the default capacities before anything is created.
    /// </summary>
    private bool reserved;
    private bool warnedTweens;
    private bool warnedSequences;
    private int depth;

    /// <summary>Entries of <see cref="active"/> that are dead or now belong to a sequence.</summary>
    private int staleEntries;

    /// <summary>
    /// Stays null until an error arrives with no ErrorHandler set; ThrowPendingErrors detaches the
    /// list before throwing, so an error is thrown once.
    /// </summary>
    private List<Exception>? pendingErrors;

    /// <summary>Tween objects this runner has allocated, pooled or in use.</summary>
    internal int CreatedTweens => createdTweens;

    /// <summary>Sequence objects this runner has allocated, pooled or in use.</summary>
    internal int CreatedSequences => createdSequences;

    /// <summary>
    /// Leaves Stamp alone, so a callback that pauses its own tween does not cut short the step in
    /// progress.
    /// </summary>
    internal void Pause(Tween tween)
    {
        if (tween.Parent is null) tween.Playing = false;
    }

    /// <summary>
    /// Leaves IsComplete set, so a finished tween still reports that it is not playing; Restart is
    /// what clears it.
    /// </summary>
    internal void Play(Tween tween)
    {
        if (tween.Parent is null) tween.Playing = true;
    }

    internal void Kill(Tween tween, bool complete)
    {
        if (!tween.Alive || tween.Parent is not null) return;
        depth++;
        try
        {
            KillCaught(tween, complete);
        }
        finally
        {
            // Must come before ThrowPendingErrors, which returns without throwing while depth is
            // above 0.
            depth--;
        }
        ThrowPendingErrors();
    }

    // Completes (when asked) and kills one tween; a throwing callback fails that tween alone.
    private void KillCaught(Tween tween, bool complete)
    {
        try
        {
            if (complete) CompleteNow(tween);
            // After a completion with auto-kill the tween is already dead and this returns at
            // once. It does the work when AutoKill is false or a callback broke off the
            // completion.
            KillNow(tween);
        }
        catch (Exception e)
        {
            Fail(tween, e);
        }
    }

    internal void Complete(Tween tween)
    {
        if (!tween.Alive || tween.Parent is not null) return;
        depth++;
        try
        {
            CompleteNow(tween);
        }
        catch (Exception e)
        {
            Fail(tween, e);
        }
        finally
        {
            depth--;
        }
        ThrowPendingErrors();
    }

    internal void Restart(Tween tween)
    {
        if (!tween.Alive || tween.Parent is not null) return;
        depth++;
        try
        {
            // Stops a walk that is under way when a callback restarts its own tween; otherwise
            // that walk would go on to write over the rewound values.
            tween.Stamp++;
            // A tween that has not started has captured no start values to go back to.
            if (tween.Started) tween.Rewind();
            tween.IsComplete = false;
            tween.DelayDone = false;
            tween.DelayElapsed = 0;
            tween.Playing = true;
        }
        catch (Exception e)
        {
            Fail(tween, e);
        }
        finally
        {
            depth--;
        }
        ThrowPendingErrors();
    }

    internal void SetAutoKill(Tween tween, bool autoKill)
    {
        tween.AutoKill = autoKill;
        // Finish has already passed its own auto-kill check for a complete tween, so switching the
        // setting on has to kill here. Killing without completing keeps the complete callback from
        // running twice.
        if (autoKill && tween.IsComplete && tween.Parent is null) Kill(tween, complete: false);
    }

    /// <summary>Adds <paramref name="child"/> to <paramref name="sequence"/> at <paramref name="time"/> of its timeline.</summary>
    internal void Insert(SequenceTween sequence, Tween child, double time)
    {
        CheckNest(sequence, child);
        Nest(sequence, child, time, first: false);
    }

    /// <summary>Moves everything in <paramref name="sequence"/> later by the child's length and adds the child at 0.</summary>
    internal void Prepend(SequenceTween sequence, Tween child)
    {
        // Has to precede Shift, so that a refused child leaves the sequence's times untouched.
        CheckNest(sequence, child);
        // An endless child counts as one loop because Nest is about to cut it to one; its Span
        // would be infinite. A child with delay 0.5, duration 2 and 3 loops moves the rest by 6.5.
        sequence.Shift(child.Delay + (child.Loops < 0 ? child.Duration : child.Span));
        Nest(sequence, child, 0, first: true);
    }

    /// <summary>
    /// Walks from the sequence out through its parents, which catches both a cycle at any level and
    /// an enclosing sequence that is already running. A plain tween that has started is still
    /// accepted.
    /// </summary>
    private void CheckNest(SequenceTween sequence, Tween child)
    {
        if (child.Runner != this) throw new ArgumentException("The tween belongs to another runner.", nameof(child));
        for (Tween? s = sequence; s is not null; s = s.Parent)
        {
            if (s == child) throw new InvalidOperationException("A sequence cannot contain itself.");
            if (s.Started) throw new InvalidOperationException("Tweens can only be added to a sequence before it begins playing.");
        }
        if (child.Parent is not null) throw new InvalidOperationException("The tween already belongs to a sequence.");
        if (child.IsSequence && child.Started) throw new InvalidOperationException("A sequence that has begun playing cannot be added to another.");
    }

    private void Nest(SequenceTween sequence, Tween child, double time, bool first)
    {
        child.Parent = sequence;
        ActiveCount--;
        // The child's entry stays in the active list until the next Compact, so it moves from the
        // active count to the stale one.
        staleEntries++;
        if (child.Loops < 0) child.Loops = 1; // an endless child would never let the sequence end
        child.IsComplete = false;
        // NaN equals no position, so the sequence's first move applies the child even at 0 instead
        // of skipping it as unchanged.
        child.Position = double.NaN;
        child.AtEnd = false;
        sequence.AddItem(child, time, first);
        GrowParents(sequence);
    }

    /// <summary>Keeps the durations of enclosing sequences covering a nested sequence that grew.</summary>
    internal static void GrowParents(SequenceTween sequence)
    {
        // Works outward so that each parent sees the inner duration already grown. If an inner
        // sequence at time 1 with 2 loops and no delay grows to 3 seconds, its parent becomes at
        // least 1 + 6 = 7 long.
        for (Tween inner = sequence; inner.Parent is { } outer; inner = outer)
        {
            List<SequenceItem> items = outer.Items;
            for (int i = 0; i < items.Count; i++)
            {
                if (items[i].Tween == inner) outer.Duration = Math.Max(outer.Duration, items[i].Time + inner.Delay + inner.Span);
            }
        }
    }

    /// <summary>
    /// Parents count too: growing an inner sequence whose turn has not come would change the
    /// duration of the outer one while it plays.
    /// </summary>
    internal static void ThrowIfStartedSequence(SequenceTween sequence)
    {
        for (Tween? s = sequence; s is not null; s = s.Parent)
        {
            if (s.Started) throw new InvalidOperationException("A sequence can only be changed before it begins playing.");
        }
    }

    private void Advance(Tween tween, double delta)
    {
        int stamp = tween.Stamp;
        if (!tween.DelayDone)
        {
            if (tween.TargetGone)
            {
                KillNow(tween); // its entity went away while it waited
                return;
            }
            tween.DelayElapsed += delta;
            if (tween.DelayElapsed + Tween.Tolerance < tween.Delay) return;
            // Carries the time left over from the delay into playback: with a delay of 0.5, 0.48
            // waited and a delta of 0.05, the tween plays 0.03 in this step. The lower bound
            // covers a wait accepted within the tolerance just short of the delay.
            delta = Math.Max(0, tween.DelayElapsed - tween.Delay);
            tween.DelayDone = true;
        }
        if (!tween.Started)
        {
            if (!tween.Begin())
            {
                KillNow(tween);
                return;
            }
            if (tween.StartCallback is { } onStart)
            {
                onStart();
                if (tween.Stamp != stamp) return;
            }
        }

        double span = tween.Span;
        double target = (double.IsNaN(tween.Position) ? 0 : tween.Position) + delta;
        // An endless tween has an infinite span and is never done here. Snapping the target to the
        // span gives MoveTo the exact end rather than a sum of deltas.
        bool done = target + Tween.Tolerance >= span;
        if (done) target = span;
        PlayTo(tween, target, done, stamp);
    }

    private void CompleteNow(Tween tween)
    {
        if (!tween.Alive || tween.IsComplete) return;
        // The bump aborts an outer walk of the same tween, and the new value is the one this
        // completion checks itself against.
        int stamp = ++tween.Stamp;
        tween.DelayDone = true;
        if (!tween.Started)
        {
            if (!tween.Begin())
            {
                KillNow(tween);
                return;
            }
            if (tween.StartCallback is { } onStart)
            {
                onStart();
                if (tween.Stamp != stamp) return;
            }
        }
        bool finite = tween.Loops >= 0;
        // Loops is read after the start callback, so a change made there counts. An endless tween
        // of duration 2 at position 3 goes to 4. Its done flag is false, so PlayTo does not finish
        // it.
        PlayTo(tween, finite ? tween.Span : tween.EndOfCurrentLoop(), finite, stamp);
        // An endless tween completed here ends at the end of its loop: it is finished even though it has no end state.
        if (!finite && tween.Alive && tween.Stamp == stamp && !tween.IsComplete) Finish(tween, stamp);
    }

    private void PlayTo(Tween tween, double target, bool done, int stamp)
    {
        MoveResult result = tween.MoveTo(target, done, forward: true, silent: false, tween, stamp);
        if (result == MoveResult.TargetLost)
        {
            // A lost target ends the tween without its update or complete callback.
            if (tween.Stamp == stamp) KillNow(tween);
            return;
        }
        if (result != MoveResult.Ok || tween.Stamp != stamp) return;
        if (tween.UpdateCallback is { } onUpdate)
        {
            onUpdate();
            if (tween.Stamp != stamp) return;
        }
        if (done) Finish(tween, stamp);
    }

    private void Finish(Tween tween, int stamp)
    {
        // Set before the callbacks so that a Complete call made from one of them returns at once
        // instead of finishing the tween again.
        tween.IsComplete = true;
        if (tween is PropertyTween { Kind: PropertyKind.Call, Setter: Action call })
        {
            call();
            if (tween.Stamp != stamp) return;
        }
        if (tween.CompleteCallback is { } onComplete)
        {
            onComplete();
            if (tween.Stamp != stamp) return;
        }
        if (tween.AutoKill) KillNow(tween);
    }

    /// <summary>Kills at once without completing: the handle goes stale, kill callbacks run, the object returns to its pool.</summary>
    private void KillNow(Tween tween)
    {
        if (!tween.Alive) return;
        // Comes before the kill callbacks, so that they already see stale handles and a Kill made
        // from one does nothing.
        MarkDead(tween);
        // A nested tween was taken out of these counts by Nest.
        if (tween.Parent is null)
        {
            ActiveCount--;
            staleEntries++;
        }
        // Keeps a kill callback that creates or kills tweens from triggering Compact, which could
        // recycle this object before Release has walked its children.
        depth++;
        try
        {
            NotifyKilled(tween);
        }
        finally
        {
            depth--;
        }
        Release(tween);
    }

    private static void MarkDead(Tween tween)
    {
        tween.Alive = false;
        tween.Generation++;
        tween.Stamp++;
        if (tween is SequenceTween sequence)
        {
            List<SequenceItem> items = sequence.Items;
            for (int i = 0; i < items.Count; i++) MarkDead(items[i].Tween);
        }
    }

    /// <summary>
    /// Children are notified before their sequence, in item order. Each exception is caught on its
    /// own, so the remaining callbacks still run.
    /// </summary>
    private void NotifyKilled(Tween tween)
    {
        if (tween is SequenceTween sequence)
        {
            List<SequenceItem> items = sequence.Items;
            for (int i = 0; i < items.Count; i++) NotifyKilled(items[i].Tween);
        }
        if (tween.KillCallback is not { } onKill) return;
        try
        {
            onKill();
        }
        catch (Exception e)
        {
            Report(e);
        }
    }

    private void Release(Tween tween)
    {
        if (tween is SequenceTween sequence)
        {
            List<SequenceItem> items = sequence.Items;
            // Children go first because recycling the sequence clears its Items.
            for (int i = 0; i < items.Count; i++) Release(items[i].Tween);
        }
        // An object still in the list is left for Compact to recycle; pooling it here as well
        // would hand it out twice.
        if (!tween.InList) Recycle(tween);
    }

    private void Recycle(Tween tween)
    {
        // Tween.Reset leaves Generation as it is, so handles from the earlier life do not match
        // the next one.
        tween.Reset();
        if (tween is SequenceTween sequence) sequencePool.Push(sequence);
        else tweenPool.Push((PropertyTween)tween);
    }

    /// <summary>
    /// Returns the number of independent tweens matched; a sequence counts as one, and its
    /// children's targets are not looked at. With matchTarget, a null target matches tweens that
    /// have none.
    /// </summary>
    private int KillWhere(object? target, bool matchTarget, bool complete)
    {
        int killed = 0;
        depth++;
        try
        {
            // Fixed up front, so tweens that callbacks create during the loop are appended beyond
            // it and survive.
            int end = active.Count;
            for (int i = 0; i < end; i++)
            {
                Tween tween = active[i];
                if (!tween.Alive || tween.Parent is not null) continue;
                if (matchTarget && !ReferenceEquals(tween.Target, target)) continue;
                killed++;
                KillCaught(tween, complete);
            }
        }
        finally
        {
            depth--;
        }
        if (depth == 0 && staleEntries > 0) Compact();
        ThrowPendingErrors();
        return killed;
    }

    private void PrepareToCreate()
    {
        if (!reserved) SetCapacity(DefaultTweenCapacity, DefaultSequenceCapacity);
        // Kills outside updates leave dead entries behind; sweep them when they pile up.
        if (depth == 0 && staleEntries >= 64 && staleEntries * 2 >= active.Count) Compact();
    }

    private PropertyTween NewTween()
    {
        if (createdTweens >= TweenCapacity && !warnedTweens)
        {
            // Set before the handler runs, so that tweens created inside it do not warn again.
            // With a capacity of 100, the 101st allocation warns.
            warnedTweens = true;
            CapacityWarning?.Invoke($"More than {TweenCapacity} tweens are alive at once: the tween pool grows past its capacity (raise it to keep play from allocating).");
        }
        createdTweens++;
        return new PropertyTween(this);
    }

    private SequenceTween NewSequence()
    {
        if (createdSequences >= SequenceCapacity && !warnedSequences)
        {
            warnedSequences = true;
            CapacityWarning?.Invoke($"More than {SequenceCapacity} sequences are alive at once: the sequence pool grows past its capacity (raise it to keep play from allocating).");
        }
        createdSequences++;
        return new SequenceTween(this);
    }

    private void Activate(Tween tween)
    {
        tween.Alive = true;
        tween.Playing = true;
        tween.InList = true;
        active.Add(tween);
        ActiveCount++;
    }

    /// <summary>Drops dead and nested entries from the list, keeping the order, and pools the dead.</summary>
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            Tween tween = active[read];
            if (!tween.Alive)
            {
                // Cleared for live nested children as well, so that Release can pool them directly
                // when their sequence dies.
                tween.InList = false;
                Recycle(tween);
            }
            else if (tween.Parent is not null)
            {
                tween.InList = false;
            }
            else
            {
                // Safe to do in place since write never passes read.
                active[write++] = tween;
            }
        }
        active.RemoveRange(write, active.Count - write);
        staleEntries = 0;
    }

    /// <summary>Kills the failed tween (its whole sequence) and reports the exception.</summary>
    private void Fail(Tween tween, Exception e)
    {
        // A failure inside a child takes down the outermost sequence, since children are not
        // played or killed on their own.
        Tween root = tween.Root;
        try
        {
            KillNow(root);
        }
        finally
        {
            Report(e);
        }
    }

    private void Report(Exception e)
    {
        if (ErrorHandler is { } handler) handler(e);
        else (pendingErrors ??= []).Add(e);
    }

    private void ThrowPendingErrors()
    {
        if (depth > 0 || pendingErrors is not { Count: > 0 } errors) return;
        pendingErrors = null;
        // Rethrows a lone error with its original stack trace; several are wrapped together.
        if (errors.Count == 1) ExceptionDispatchInfo.Throw(errors[0]);
        throw new AggregateException(errors);
    }
}
