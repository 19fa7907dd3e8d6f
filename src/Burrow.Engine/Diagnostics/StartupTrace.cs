using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Burrow.Engine.Diagnostics;

/// <summary>
/// Milestones of the start-up, for finding where the time to the first frame goes: with the environment
/// variable BURROW_STARTUP_TRACE set, each <see cref="Mark"/> notes the time since the process started, the
/// thread, and how many methods the runtime has compiled so far and how long that took; <see cref="Print"/>
/// writes them out. Unset, a mark costs one test of a flag.
/// </summary>
public static class StartupTrace
{
    private static readonly bool On = Environment.GetEnvironmentVariable("BURROW_STARTUP_TRACE") is { Length: > 0 };
    private static readonly Lock Gate = new();
    private static readonly List<string> Lines = [];
    private static double _offsetMs = -1;
    private static long _origin;

    /// <summary>True when the start-up is being traced.</summary>
    public static bool Enabled => On;

    /// <summary>Notes that the start-up reached <paramref name="phase"/>.</summary>
    public static void Mark(string phase)
    {
        if (!On) return;
        long now = Stopwatch.GetTimestamp();
        long methods = JitInfo.GetCompiledMethodCount(currentThread: false);
        double jitMs = JitInfo.GetCompilationTime(currentThread: false).TotalMilliseconds;
        lock (Gate)
        {
            if (_offsetMs < 0)
            {
                _origin = now;
                _offsetMs = ProcessClock.MillisecondsSinceStart();
            }
            double at = _offsetMs + Stopwatch.GetElapsedTime(_origin, now).TotalMilliseconds;
            Lines.Add(string.Create(CultureInfo.InvariantCulture,
                $"startup {at,8:0.0} ms  thread {Environment.CurrentManagedThreadId,3}  jit {methods,6} methods {jitMs,7:0.0} ms  gc {GC.CollectionCount(0),3} {GC.GetTotalPauseDuration().TotalMilliseconds,6:0.0} ms  {GC.GetTotalAllocatedBytes() >> 20,4} MB  {phase}"));
        }
    }

    /// <summary>Writes the milestones so far to <paramref name="output"/> and forgets them.</summary>
    public static void Print(TextWriter output)
    {
        if (!On) return;
        lock (Gate)
        {
            foreach (string line in Lines) output.WriteLine(line);
            Lines.Clear();
        }
    }
}
