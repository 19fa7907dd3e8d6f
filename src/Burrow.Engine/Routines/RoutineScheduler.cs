using System.Collections;
using Burrow.Engine.Core;

namespace Burrow.Engine.Routines;

/// <summary>
/// Runs timed routines: iterators started on a component. A routine may yield null (next frame), a
/// <see cref="WaitForSeconds"/>, a <see cref="WaitForSecondsRealtime"/>, <see cref="WaitForFixedStep.Instance"/>
/// or the <see cref="RoutineHandle"/> of another routine. Routines stop with their entity's deactivation or
/// destruction, or by handle.
/// </summary>
public sealed class RoutineScheduler
{
    // Game and real times are compared with a small tolerance so that sums of frame deltas
    // that should reach a wait exactly do reach it.
    private const double Tolerance = 1e-6;

    private readonly World world;
    private readonly List<Routine> running = [];
    private readonly Stack<Routine> pool = new();
    private bool walking;

    internal RoutineScheduler(World world) => this.world = world;

    /// <summary>How many routines are running.</summary>
    public int Count => running.Count;

    internal RoutineHandle Start(Component owner, IEnumerator body)
    {
        if (!owner.Entity.ActiveInHierarchy || owner.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot start a routine on {owner}: its entity is inactive.");
        }
        Routine routine = pool.Count > 0 ? pool.Pop() : new Routine();
        routine.Generation++;
        routine.Running = true;
        routine.Owner = owner;
        routine.Body = body;
        (owner.Routines ??= []).Add(routine);
        running.Add(routine);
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
        RemoveFinished();
    }

    private bool IsReady(Routine r, bool fixedStep)
    {
        if (fixedStep) return r.Wait == RoutineWait.FixedStep;
        return r.Wait switch
        {
            RoutineWait.NextFrame => world.Frame >= r.ReadyFrame,
            RoutineWait.GameTime => world.Time.Time + Tolerance >= r.Until,
            RoutineWait.RealTime => world.Time.UnscaledTime + Tolerance >= r.Until,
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
        r.Owner?.Routines?.Remove(r);
        (r.Body as IDisposable)?.Dispose();
        r.Owner = null;
        r.Body = null;
        r.WaitingFor = default;
        if (!walking) RemoveFinished();
    }

    private void RemoveFinished()
    {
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
