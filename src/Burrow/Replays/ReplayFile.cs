using System.Globalization;
using System.Text;
using Burrow.Engine.Input;
using Burrow.Game.Persistence;

namespace Burrow.Replays;

/// <summary>
/// A recorded run as a small text file (docs/replays.md): a header of what the run starts from, the input
/// changes frame by frame (frames without a change are left out), and the result the run ended with.
/// </summary>
internal sealed class ReplayFile
{
    /// <summary>The version of the format this build writes and reads.</summary>
    public const int FormatVersion = 1;

    public const string Magic = "burrow-replay";

    private static readonly string[] HeaderKeys = ["content", "scene", "seed", "frames", "autoplay", "levels", "debug", "screen", "save", "settings"];

    public ReplayFile(ReplayStart start, IReadOnlyList<ReplayChange> changes, ReplayResult result)
    {
        Start = start;
        Changes = changes;
        Result = result;
    }

    public ReplayStart Start { get; }

    /// <summary>The changes in the order of their frames, those of a frame in the order they apply.</summary>
    public IReadOnlyList<ReplayChange> Changes { get; }

    public ReplayResult Result { get; }

    /// <summary>Reads the file at <paramref name="path"/>; a file that cannot be read or is malformed throws <see cref="ReplayFormatException"/>.</summary>
    public static ReplayFile Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFormatException($"The replay {path} cannot be read: {e.Message}");
        }
        return Parse(text, path);
    }

    /// <summary>Reads a replay's text; <paramref name="name"/> is the file named in the messages.</summary>
    public static ReplayFile Parse(string text, string name) => new ReplayReader(text, name).Read();

    public void Write(TextWriter writer)
    {
        var line = new StringBuilder();
        writer.WriteLine($"{Magic} {FormatVersion}");
        ReplayStart s = Start;
        writer.WriteLine($"content {s.ContentVersion}");
        writer.WriteLine($"scene {s.Scene}");
        writer.WriteLine(Invariant($"seed {s.Seed}"));
        writer.WriteLine(Invariant($"frames {s.Frames}"));
        writer.WriteLine($"autoplay {YesNo(s.Autoplay)}");
        writer.WriteLine(Invariant($"levels {s.Levels}"));
        writer.WriteLine($"debug {YesNo(s.Debug)}");
        writer.WriteLine(Invariant($"screen {s.ScreenWidth} {s.ScreenHeight}"));
        writer.WriteLine(s.Save is { } save
            ? Invariant($"save {save.currentLevel} {save.nbCoins} {YesNo(save.soundActive)} {YesNo(save.vibrationActive)}")
            : "save none");
        writer.WriteLine(s.Settings is { } comfort
            ? Invariant($"settings {YesNo(comfort.ReducedMotion)} {YesNo(comfort.GateSymbols)} {Number(comfort.MasterVolume)}")
            : "settings none");
        writer.WriteLine("input");
        long frame = 0;
        foreach (ReplayChange change in Changes)
        {
            if (change.Frame != frame)
            {
                if (line.Length > 0) writer.WriteLine(line.ToString());
                line.Clear().Append(change.Frame.ToString(CultureInfo.InvariantCulture));
                frame = change.Frame;
            }
            line.Append(' ').Append(Word(change));
        }
        if (line.Length > 0) writer.WriteLine(line.ToString());
        ReplayResult r = Result;
        writer.WriteLine(Invariant($"result hash {r.StateHash} coins {Optional(r.Coins)} finishes {r.Finishes} gameovers {r.GameOvers} reward {Optional(r.Reward)}"));
    }

    /// <summary>The whole file as text, for writing and for tests.</summary>
    public string ToText()
    {
        using var writer = new StringWriter(CultureInfo.InvariantCulture) { NewLine = "\n" };
        Write(writer);
        return writer.ToString();
    }

    /// <summary>Writes the file, replacing any at <paramref name="path"/> whole (never half written).</summary>
    public void Save(string path)
    {
        new AtomicFileWriter().WriteAllText(Path.GetFullPath(path), ToText());
    }

    internal static string Word(ReplayChange change) => change.Kind switch
    {
        ReplayChangeKind.Screen => Invariant($"screen {change.Code} {(int)change.Y}"),
        ReplayChangeKind.Mouse => change.Code != 0 ? "mouse on" : "mouse off",
        ReplayChangeKind.Pointer => $"pointer {Number(change.X)} {Number(change.Y)}",
        ReplayChangeKind.Down => $"down {(MouseButton)change.Code}",
        ReplayChangeKind.Up => $"up {(MouseButton)change.Code}",
        ReplayChangeKind.Click => $"click {(MouseButton)change.Code}",
        ReplayChangeKind.KeyDown => $"keydown {(Key)change.Code}",
        ReplayChangeKind.KeyUp => $"keyup {(Key)change.Code}",
        ReplayChangeKind.KeyTap => $"keytap {(Key)change.Code}",
        ReplayChangeKind.Touch => Invariant($"touch {change.Code} {Number(change.X)} {Number(change.Y)}"),
        ReplayChangeKind.Lift => Invariant($"lift {change.Code}"),
        ReplayChangeKind.Stick => $"stick {Number(change.X)}",
        ReplayChangeKind.Scroll => $"scroll {Number(change.X)}",
        ReplayChangeKind.Text => $"text {Convert.ToBase64String(Encoding.UTF8.GetBytes(change.Text ?? ""))}",
        _ => throw new ArgumentOutOfRangeException(nameof(change), change.Kind, "Not a change of a replay."),
    };

    internal static IReadOnlyList<string> Keys => HeaderKeys;

    private static string YesNo(bool value) => value ? "yes" : "no";

    private static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    private static string Optional(int? value) => value?.ToString(CultureInfo.InvariantCulture) ?? "none";

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
