using System.Text.Json;
using Burrow.Engine.Diagnostics;

namespace Burrow.Game.Persistence;

/// <summary>
/// Reads and writes <see cref="ComfortSettings.FileName"/> in a data folder. Neither ever throws for the file's
/// sake: a missing file reads as the defaults; an unreadable or damaged one reads as the defaults (or, value by
/// value, as what could be read) with one warning in the log; a write that fails leaves the previous file as
/// it was and warns once until a write succeeds again.
/// </summary>
public sealed class ComfortSettingsFile
{
    private readonly EngineLog log;
    private bool failing;

    /// <summary>The settings file of <paramref name="dataFolder"/>, written through <paramref name="writer"/> (the real disk when null).</summary>
    public ComfortSettingsFile(string dataFolder, EngineLog log, AtomicFileWriter? writer = null)
    {
        Path = System.IO.Path.Combine(dataFolder, ComfortSettings.FileName);
        this.log = log;
        Writer = writer ?? new AtomicFileWriter();
    }

    /// <summary>The full path of the file.</summary>
    public string Path { get; }

    /// <summary>How the file is written and read.</summary>
    public AtomicFileWriter Writer { get; }

    /// <summary>
    /// The settings in the file; the defaults when there is none or it cannot be read, then logged unless
    /// <paramref name="report"/> is false (a second reader of the same file leaves the telling to the first).
    /// </summary>
    public ComfortSettings Read(bool report = true)
    {
        EngineLog? log = report ? this.log : null;
        ISaveFileSystem files = Writer.FileSystem;
        try
        {
            Writer.RemoveLeftovers(Path);
            if (!files.FileExists(Path))
            {
                // Nothing to read is no fault: a new player, unless something else stands in the file's place.
                if (Directory.Exists(Path)) log?.Warning($"The settings file {Path} is a folder; the game uses the default settings.");
                return ComfortSettings.Defaults;
            }
            var problems = new List<string>();
            ComfortSettings settings = ComfortSettings.Parse(files.ReadAllText(Path), problems);
            if (problems.Count > 0) log?.Warning($"The settings file {Path} has values the game cannot use ({string.Join("; ", problems)}); it uses their defaults.");
            return settings;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log?.Warning($"Could not read the settings file {Path}: {e.Message.TrimEnd('.')}. The game uses the default settings.");
            return ComfortSettings.Defaults;
        }
    }

    /// <summary>Replaces the file with <paramref name="settings"/>; a failure is logged (once until a write succeeds) and the old file stays.</summary>
    public void Write(ComfortSettings settings)
    {
        try
        {
            Writer.FileSystem.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            Writer.WriteAllText(Path, settings.ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (failing) return;
            failing = true;
            log.Warning($"Could not write the settings file {Path}: {e.Message.TrimEnd('.')}. The settings stay as they are until the next change.");
            return;
        }
        if (!failing) return;
        failing = false;
        log.Info($"The settings file {Path} is written again.");
    }
}
