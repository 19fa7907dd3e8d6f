namespace Burrow.Engine.Routines;

/// <summary>
/// Refers to one run of a timed routine. Routine objects are reused, so the handle carries the run's
/// generation: a stale handle never stops a routine that now belongs to someone else.
/// </summary>
public readonly struct RoutineHandle : IEquatable<RoutineHandle>
{
    internal RoutineHandle(Routine routine)
    {
        Routine = routine;
        Generation = routine.Generation;
    }

    internal Routine? Routine { get; }
    internal int Generation { get; }

    /// <summary>True while the routine this handle names is still running.</summary>
    public bool IsRunning => Routine is { } r && r.Generation == Generation && r.Running;

    public bool Equals(RoutineHandle other) => Routine == other.Routine && Generation == other.Generation;
    public override bool Equals(object? obj) => obj is RoutineHandle other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Routine, Generation);
    public static bool operator ==(RoutineHandle left, RoutineHandle right) => left.Equals(right);
    public static bool operator !=(RoutineHandle left, RoutineHandle right) => !left.Equals(right);
}
