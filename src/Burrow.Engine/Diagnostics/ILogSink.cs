namespace Burrow.Engine.Diagnostics;

/// <summary>Where log lines go (the console, a file, a test's list).</summary>
public interface ILogSink
{
    /// <summary>Takes one line; called only for lines at or above the log's minimum level.</summary>
    void Write(in LogEntry entry);
}
