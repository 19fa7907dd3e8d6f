using Burrow.Engine.Diagnostics;

namespace Burrow;

/// <summary>Counts the error lines of a run, so that its exit code can say whether it went wrong.</summary>
internal sealed class ErrorCounter : ILogSink
{
    public int Errors { get; private set; }

    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Error) Errors++;
    }
}
