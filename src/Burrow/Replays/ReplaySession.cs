using Burrow.Engine.Diagnostics;
using Burrow.Game;

namespace Burrow.Replays;

/// <summary>
/// A run played back with --replay: the file read and checked against this build's content, a throwaway
/// data folder with the recorded starting save (the player's own is never touched), the options of the
/// recorded run, and at the end the verdict.
/// </summary>
internal sealed class ReplaySession : IDisposable
{
    private readonly string path;
    private readonly string folder;

    private ReplaySession(string path, ReplayFile file, string folder, Options options)
    {
        this.path = path;
        File = file;
        this.folder = folder;
        Options = options;
    }

    public ReplayFile File { get; }

    /// <summary>The options of the recorded run, on the throwaway data folder.</summary>
    public Options Options { get; }

    /// <summary>
    /// Opens the replay <paramref name="options"/> name; null, after one line to <paramref name="error"/>, when
    /// it goes with other options that set the run (a usage error), cannot be read, or was recorded with
    /// other content.
    /// </summary>
    public static ReplaySession? Open(Options options, TextWriter error, out int exitCode)
    {
        exitCode = ExitCodes.Usage;
        if (Conflict(options) is { } other)
        {
            error.WriteLine($"--replay takes the run's options from its file: {other} does not go with it.");
            return null;
        }
        exitCode = ExitCodes.Failure;
        string path = options.Replay!;
        ReplayFile file;
        try
        {
            file = ReplayFile.Load(path);
        }
        catch (ReplayFormatException e)
        {
            error.WriteLine(e.Message);
            return null;
        }
        string content = options.Content ?? GameContent.DefaultFolder;
        if (!Directory.Exists(content))
        {
            error.WriteLine($"The content folder {Path.GetFullPath(content)} does not exist.");
            return null;
        }
        string version = ContentVersion.Of(content);
        if (version != file.Start.ContentVersion)
        {
            error.WriteLine($"The replay {path} was recorded with content version {file.Start.ContentVersion}, this build has {version}: record it again with this content.");
            return null;
        }
        string throwaway = Directory.CreateTempSubdirectory("burrow-replay-").FullName;
        StartingFiles.Write(throwaway, file.Start.Save, file.Start.Settings, new EngineLog());
        Options replayed = options with
        {
            Seed = file.Start.Seed,
            Scene = file.Start.Scene,
            Frames = file.Start.Frames,
            Debug = file.Start.Debug,
            DataDir = throwaway,
            Window = (file.Start.ScreenWidth, file.Start.ScreenHeight),
        };
        exitCode = ExitCodes.Success;
        return new ReplaySession(path, file, throwaway, replayed);
    }

    /// <summary>Says whether the run ended as recorded: exit 0 when it did, 1 after a line naming the first difference.</summary>
    public int Verdict(ReplayResult replayed, long framesRun, TextWriter output, TextWriter error)
    {
        if (framesRun < File.Start.Frames)
        {
            error.WriteLine($"The replay {path} stopped after {framesRun} of its {File.Start.Frames} frames, so it cannot be checked.");
            return ExitCodes.Failure;
        }
        if (File.Result.FirstDifference(replayed) is { } difference)
        {
            error.WriteLine($"The replay {path} did not match: {difference}.");
            return ExitCodes.Failure;
        }
        output.WriteLine($"The replay {path} matched: stateHash {replayed.StateHash} after {File.Start.Frames} frames.");
        return ExitCodes.Success;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover in the temporary folder harms nothing.
        }
    }

    private static string? Conflict(Options options)
    {
        if (options.Record is not null) return "--record";
        if (options.Autoplay) return "--autoplay";
        if (options.Keys is not null) return "--keys";
        if (options.Drag is not null) return "--drag";
        if (options.Seed is not null) return "--seed";
        if (options.Scene is not null) return "--scene";
        if (options.Frames > 0) return "--frames";
        if (options.Levels > 0) return "--levels";
        if (options.DataDir is not null) return "--data-dir";
        if (options.Window is not null) return "--window";
        if (options.Debug) return "--debug";
        if (options.Screenshot is not null) return "--screenshot";
        if (options.ScreenshotOn is not null) return "--screenshot-on";
        // A reload mid-run would change the content the file was recorded with; a resize, the recorded screen.
        if (options.Watch) return "--watch";
        if (options.Resize is not null) return "--resize";
        return null;
    }
}
