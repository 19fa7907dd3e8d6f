using System.Diagnostics;

namespace Burrow.Engine.Timing;

/// <summary>The machine's monotonic clock.</summary>
public sealed class SystemClock : IClock
{
    private readonly long origin = Stopwatch.GetTimestamp();

    /// <summary>Seconds since this clock was made.</summary>
    public double Now => (Stopwatch.GetTimestamp() - origin) / (double)Stopwatch.Frequency;
}
