namespace Burrow.Engine.Tweens;

/// <summary>A child of a sequence and the time on the sequence's timeline where it begins (before its own delay).</summary>
internal readonly record struct SequenceItem(Tween Tween, double Time);

/// <summary>A callback at a time on a sequence's timeline.</summary>
internal readonly record struct SequenceCallback(double Time, Action Action);

/// <summary>
/// A timeline of child tweens and callbacks. One loop of the sequence plays its inner timeline from 0 to
/// <see cref="Tween.Duration"/>; children apply in the order they were added when the playhead moves forward
/// and in reverse order when it moves backward, so that where two children touch the same value the one that
/// is current in time wins.
/// </summary>
internal sealed class SequenceTween : Tween
{
    internal SequenceTween(TweenRunner runner)
        : base(runner)
    {
    }

    internal readonly List<SequenceItem> Items = [];

    /// <summary>Callbacks in time order.</summary>
    internal readonly List<SequenceCallback> Callbacks = [];

    /// <summary>The inner playhead; below 0 before the loop began, so that callbacks at time 0 still fire.</summary>
    internal double Cursor = -1;

    /// <summary>Where the last added tween or callback starts, for <c>Join</c>.</summary>
    internal double LastAddedTime;

    internal override bool IsSequence => true;

    internal override bool Begin()
    {
        Started = true;
        return !TargetGone;
    }

    internal override MoveResult MoveTo(double position, bool endState, bool forward, bool silent, Tween root, int stamp)
    {
        if (TargetGone) return MoveResult.TargetLost;
        double from = double.IsNaN(Position) ? 0 : Position;
        Position = position;
        AtEnd = endState;
        double length = Duration;
        if (length <= 0) return MoveInner(0, silent, root, stamp);

        MoveResult result;
        if (position >= from)
        {
            double first = LoopForward(from, length);
            double last = endState && Loops > 0 ? Loops - 1 : LoopForward(position, length);
            for (double loop = first; loop <= last; loop++)
            {
                if (loop > first && LoopType != LoopType.Yoyo)
                {
                    RewindChildren();
                    Cursor = -1;
                }
                double local = loop == last ? position - loop * length : length;
                result = MoveInner(Map(loop, local, length), silent, root, stamp);
                if (result != MoveResult.Ok) return result;
            }
        }
        else
        {
            double first = LoopBackward(from, length);
            double last = LoopBackward(position, length);
            for (double loop = first; loop >= last; loop--)
            {
                if (loop < first && LoopType != LoopType.Yoyo)
                {
                    // Backward over a restart: the inner timeline jumps from this loop's start to its end.
                    result = MoveInner(length, silent: true, root, stamp);
                    if (result != MoveResult.Ok) return result;
                }
                double local = loop == last ? position - loop * length : 0;
                result = MoveInner(Map(loop, local, length), silent, root, stamp);
                if (result != MoveResult.Ok) return result;
            }
        }
        return MoveResult.Ok;
    }

    internal override void Rewind()
    {
        RewindChildren();
        Cursor = -1;
        Position = 0;
        AtEnd = false;
    }

    internal override void Reset()
    {
        base.Reset();
        Items.Clear();
        Callbacks.Clear();
        Cursor = -1;
        LastAddedTime = 0;
    }

    /// <summary>Adds a child at <paramref name="time"/> and grows the sequence to cover it.</summary>
    internal void AddItem(Tween child, double time, bool first)
    {
        if (first) Items.Insert(0, new SequenceItem(child, time));
        else Items.Add(new SequenceItem(child, time));
        Duration = Math.Max(Duration, time + child.Delay + child.Span);
        LastAddedTime = time;
    }

    /// <summary>Adds a callback after any others at the same time.</summary>
    internal void AddCallback(double time, Action action)
    {
        int index = Callbacks.Count;
        while (index > 0 && Callbacks[index - 1].Time > time) index--;
        Callbacks.Insert(index, new SequenceCallback(time, action));
        Duration = Math.Max(Duration, time);
        LastAddedTime = time;
    }

    /// <summary>Moves every child and callback later by <paramref name="seconds"/>, for prepending.</summary>
    internal void Shift(double seconds)
    {
        for (int i = 0; i < Items.Count; i++) Items[i] = Items[i] with { Time = Items[i].Time + seconds };
        for (int i = 0; i < Callbacks.Count; i++) Callbacks[i] = Callbacks[i] with { Time = Callbacks[i].Time + seconds };
        Duration += seconds;
        LastAddedTime += seconds;
    }

    // Forward, a playhead on a loop boundary belongs to the earlier loop; backward, to the later one.
    private double LoopForward(double position, double length)
    {
        double loop = position <= 0 ? 0 : Math.Ceiling(position / length - Tolerance) - 1;
        if (loop < 0) loop = 0;
        return Loops > 0 && loop > Loops - 1 ? Loops - 1 : loop;
    }

    private double LoopBackward(double position, double length)
    {
        double loop = Math.Floor(position / length + Tolerance);
        if (loop < 0) loop = 0;
        return Loops > 0 && loop > Loops - 1 ? Loops - 1 : loop;
    }

    private double Map(double loop, double local, double length)
    {
        double u = local <= 0 ? 0 : local >= length ? 1 : local / length;
        if (LoopType == LoopType.Yoyo && IsOdd(loop)) u = 1 - u;
        if (Ease == Ease.Linear && Curve is null) return u * length;
        return EaseAt((float)u) * length;
    }

    private void RewindChildren()
    {
        for (int i = Items.Count - 1; i >= 0; i--)
        {
            Tween child = Items[i].Tween;
            if (child.Started) child.Rewind();
        }
    }

    /// <summary>Moves the inner playhead, firing the callbacks it passes in time order.</summary>
    private MoveResult MoveInner(double target, bool silent, Tween root, int stamp)
    {
        double from = Cursor;
        MoveResult result;
        if (target >= from)
        {
            int i = 0;
            // Callbacks within the tolerance of where the playhead stood were run by the move that put it there.
            while (i < Callbacks.Count && Callbacks[i].Time <= from + Tolerance) i++;
            for (; i < Callbacks.Count && Callbacks[i].Time <= target + Tolerance; i++)
            {
                SequenceCallback callback = Callbacks[i];
                result = MoveChildren(callback.Time, forward: true, silent, root, stamp);
                if (result != MoveResult.Ok) return result;
                Cursor = callback.Time;
                if (silent) continue;
                callback.Action();
                if (root.Stamp != stamp) return MoveResult.Aborted;
            }
            result = MoveChildren(target, forward: true, silent, root, stamp);
        }
        else
        {
            int i = Callbacks.Count - 1;
            while (i >= 0 && Callbacks[i].Time >= from - Tolerance) i--;
            for (; i >= 0 && Callbacks[i].Time >= target - Tolerance; i--)
            {
                SequenceCallback callback = Callbacks[i];
                result = MoveChildren(callback.Time, forward: false, silent, root, stamp);
                if (result != MoveResult.Ok) return result;
                Cursor = callback.Time;
                if (silent) continue;
                callback.Action();
                if (root.Stamp != stamp) return MoveResult.Aborted;
            }
            result = MoveChildren(target, forward: false, silent, root, stamp);
        }
        if (result == MoveResult.Ok) Cursor = target;
        return result;
    }

    private MoveResult MoveChildren(double time, bool forward, bool silent, Tween root, int stamp)
    {
        int count = Items.Count;
        for (int n = 0; n < count; n++)
        {
            SequenceItem item = Items[forward ? n : count - 1 - n];
            MoveResult result = MoveChild(item.Tween, time - item.Time, forward, silent, root, stamp);
            if (result != MoveResult.Ok) return result;
        }
        return MoveResult.Ok;
    }

    private static MoveResult MoveChild(Tween child, double sinceInsert, bool forward, bool silent, Tween root, int stamp)
    {
        double span = child.Span;
        double local = sinceInsert - child.Delay;
        if (Math.Abs(local) < Tolerance) local = 0;
        if (Math.Abs(local - span) < Tolerance) local = span;
        if (local < 0 && !child.Started) return MoveResult.Ok;

        if (!child.Started)
        {
            if (!child.Begin()) return MoveResult.TargetLost;
            if (!silent && child.StartCallback is { } onStart)
            {
                onStart();
                if (root.Stamp != stamp) return MoveResult.Aborted;
            }
        }

        bool endState = local >= span;
        double clamped = endState ? span : Math.Max(0, local);
        if (clamped == child.Position && endState == child.AtEnd) return MoveResult.Ok;

        bool wasAtEnd = child.AtEnd;
        MoveResult result = child.MoveTo(clamped, endState, forward, silent, root, stamp);
        if (result != MoveResult.Ok || silent) return result;

        if (child.UpdateCallback is { } onUpdate)
        {
            onUpdate();
            if (root.Stamp != stamp) return MoveResult.Aborted;
        }
        if (endState && !wasAtEnd && forward)
        {
            if (child is PropertyTween { Kind: PropertyKind.Call, Setter: Action call })
            {
                call();
                if (root.Stamp != stamp) return MoveResult.Aborted;
            }
            if (child.CompleteCallback is { } onComplete)
            {
                onComplete();
                if (root.Stamp != stamp) return MoveResult.Aborted;
            }
        }
        return MoveResult.Ok;
    }
}
