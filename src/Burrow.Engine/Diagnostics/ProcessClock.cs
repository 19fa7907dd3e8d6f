using System.Diagnostics;

namespace Burrow.Engine.Diagnostics;

/// <summary>Time since the operating system started this process, for start-up figures.</summary>
public static class ProcessClock
{
    /// <summary>Milliseconds from the start of the process (before the runtime loaded) to now.</summary>
    public static double MillisecondsSinceStart()
    {
        using var self = Process.GetCurrentProcess();
        return Math.Max(0.0, (DateTime.Now - self.StartTime).TotalMilliseconds);
    }
}
