namespace Burrow.Engine.Diagnostics;

/// <summary>
/// Writes log lines to standard error, so standard output stays free for summaries. A player sees one line
/// per entry: the lines after the first (an error's stack trace) are written only when asked for.
/// </summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>Lines below this level are not written.</summary>
    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Write every line of an entry, not only its first; for developers.</summary>
    public bool ShowDetails { get; set; }

    /// <inheritdoc/>
    public void Write(in LogEntry entry)
    {
        if (entry.Level < MinimumLevel) return;
        Console.Error.WriteLine(Prefix(entry.Level) + (ShowDetails ? entry.Message : FirstLine(entry.Message)));
    }

    /// <summary>The first line of <paramref name="message"/>, without its line break.</summary>
    public static string FirstLine(string message)
    {
        int end = message.AsSpan().IndexOfAny('\r', '\n');
        return end < 0 ? message : message[..end];
    }

    private static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Debug => "[debug] ",
        LogLevel.Info => "[info] ",
        LogLevel.Warning => "[warn] ",
        _ => "[error] ",
    };
}
