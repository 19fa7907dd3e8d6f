namespace Burrow.Engine.Timing;

/// <summary>A clock that moves only when told to: the clock of tests and headless runs.</summary>
public sealed class ManualClock : IClock
{
    /// <summary>Seconds advanced so far.</summary>
    public double Now { get; private set; }

    /// <summary>Moves the clock forward by <paramref name="seconds"/> (negative values are ignored).</summary>
    public void Advance(double seconds)
    {
        if (seconds > 0) Now += seconds;
    }
}
