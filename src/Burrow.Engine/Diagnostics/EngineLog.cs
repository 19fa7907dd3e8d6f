namespace Burrow.Engine.Diagnostics;

/// <summary>
/// The world's log. Lines go to every sink whose level they reach; the last lines are kept in
/// memory so that tests and tools can read what was written.
/// </summary>
public sealed class EngineLog
{
    private readonly List<ILogSink> sinks = [];
    private readonly Queue<LogEntry> recent = new();

    /// <summary>Lines below this level are dropped.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>How many recent lines are kept in <see cref="Recent"/>.</summary>
    public int RecentCapacity { get; set; } = 256;

    /// <summary>The most recent lines, oldest first.</summary>
    public IReadOnlyCollection<LogEntry> Recent => recent;

    /// <summary>Sends every later line to <paramref name="sink"/> too.</summary>
    public void AddSink(ILogSink sink) => sinks.Add(sink);

    /// <summary>Stops sending lines to <paramref name="sink"/>.</summary>
    public void RemoveSink(ILogSink sink) => sinks.Remove(sink);

    /// <summary>Writes one line at <paramref name="level"/>.</summary>
    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(level, message);
        // Content may load on a worker thread while the window opens, and both write here.
        lock (sinks)
        {
            if (RecentCapacity > 0)
            {
                while (recent.Count >= RecentCapacity) recent.Dequeue();
                recent.Enqueue(entry);
            }
            for (int i = 0; i < sinks.Count; i++) sinks[i].Write(entry);
        }
    }

    /// <summary>Writes a debug line.</summary>
    public void Debug(string message) => Write(LogLevel.Debug, message);
    /// <summary>Writes an info line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);
    /// <summary>Writes a warning line.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);
    /// <summary>Writes an error line.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Forgets the recent lines.</summary>
    public void ClearRecent() => recent.Clear();
}
