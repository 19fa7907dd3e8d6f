using System.Collections;
using Burrow.Engine.Core;
using Burrow.Engine.Timing;

namespace Burrow.Engine.Routines;

/// <summary>
/// Runs timed routines: iterators started on a component. A routine may yield null (next frame), a
/// <see cref="WaitForSeconds"/>, a <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForFixedStep.Instance"/>
/// or the <see cref="RoutineHandle"/> of another routine. Routines stop with their entity's deactivation or
/// destruction, or by handle.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly World world;
    // Finished routines stay in this list until the next pass drops them, so that stopping many
    // routines at once (a crowd deactivated) costs no more than one pass over the list.
    private readonly List<Routine> running = [];
    private readonly Stack<Routine> pool = new();
    private bool walking;
    private bool hasFinished;

    internal RoutineScheduler(World world) => this.world = world;

    /// <summary>How many routines are running.</summary>
    public int Count { get; private set; }

    internal RoutineHandle Start(Component owner, IEnumerator body)
    {
        if (!owner.Entity.ActiveInHierarchy || owner.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot start a routine on {owner}: its entity is inactive.");
        }
        if (pool.Count == 0 && hasFinished) RemoveFinished();
        Routine routine = pool.Count > 0 ? pool.Pop() : new Routine();
        routine.Generation++;
        routine.Running = true;
        routine.Owner = owner;
        routine.Body = body;
        (owner.Routines ??= []).Add(routine);
        running.Add(routine);
        Count++;
        var handle = new RoutineHandle(routine);
        Advance(routine);
        return handle;
    }

    internal void Stop(RoutineHandle handle)
    {
        if (handle.IsRunning) Finish(handle.Routine!);
    }

    internal void StopAll(Component owner)
    {
        List<Routine>? list = owner.Routines;
        if (list is null) return;
        for (int i = list.Count - 1; i >= 0; i--) Finish(list[i]);
    }

    /// <summary>The per-frame pass, after update.</summary>
    internal void ResumeFrame() => Walk(fixedStep: false);

    /// <summary>The pass after each physics step, for routines waiting for it.</summary>
    internal void ResumeAfterFixedStep() => Walk(fixedStep: true);

    private void Walk(bool fixedStep)
    {
        if (hasFinished) RemoveFinished();
        if (running.Count == 0) return;
        walking = true;
        int end = running.Count;
        for (int i = 0; i < end; i++)
        {
            Routine r = running[i];
            if (!r.Running || !IsReady(r, fixedStep)) continue;
            Advance(r);
        }
        walking = false;
    }

    private bool IsReady(Routine r, bool fixedStep)
    {
        if (fixedStep) return r.Wait == RoutineWait.FixedStep;
        return r.Wait switch
        {
            RoutineWait.NextFrame => world.Frame >= r.ReadyFrame,
            RoutineWait.GameTime => world.Time.Time + GameTime.Tolerance >= r.Until,
            RoutineWait.RealTime => world.Time.UnscaledTime + GameTime.Tolerance >= r.Until,
            RoutineWait.OtherRoutine => !r.WaitingFor.IsRunning,
            _ => false,
        };
    }

    private void Advance(Routine r)
    {
        int generation = r.Generation;
        bool more;
        try
        {
            more = r.Body!.MoveNext();
        }
        catch (Exception e)
        {
            if (r.Owner is { } owner) world.ReportException(owner, "routine", e);
            more = false;
        }
        if (r.Generation != generation || !r.Running) return; // stopped from inside its own step
        if (!more)
        {
            Finish(r);
            return;
        }
        object? current = r.Body!.Current;
        switch (current)
        {
            case null:
                r.Wait = RoutineWait.NextFrame;
                r.ReadyFrame = world.Frame + 1;
                break;
            case WaitForSeconds w:
                r.Wait = RoutineWait.GameTime;
                r.Until = world.Time.Time + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.Wait = RoutineWait.RealTime;
                r.Until = world.Time.UnscaledTime + w.Seconds;
                break;
            case WaitForFixedStep:
                r.Wait = RoutineWait.FixedStep;
                break;
            case RoutineHandle other:
                r.Wait = RoutineWait.OtherRoutine;
                r.WaitingFor = other;
                break;
            default:
                r.Wait = RoutineWait.NextFrame;
                r.ReadyFrame = world.Frame + 1;
                break;
        }
    }

    private void Finish(Routine r)
    {
        if (!r.Running) return;
        r.Running = false;
        Count--;
        hasFinished = true;
        Component? owner = r.Owner;
        owner?.Routines?.Remove(r);
        IEnumerator? body = r.Body;
        r.Owner = null;
        r.Body = null;
        r.WaitingFor = default;
        try
        {
            // Runs the routine's finally blocks when it is stopped part way.
            (body as IDisposable)?.Dispose();
        }
        catch (Exception e)
        {
            if (owner is not null) world.ReportException(owner, "routine", e);
        }
    }

    /// <summary>Drops finished routines from the running list and returns them to the pool.</summary>
    private void RemoveFinished()
    {
        if (walking) return;
        hasFinished = false;
        int write = 0;
        for (int read = 0; read < running.Count; read++)
        {
            Routine r = running[read];
            if (r.Running) running[write++] = r;
            else pool.Push(r);
        }
        running.RemoveRange(write, running.Count - write);
    }
}
