using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Game;
using Burrow.Game.Persistence;

namespace Burrow.Replays;

/// <summary>
/// A run being recorded with --record: what it starts from is noted before the game opens (the content's
/// version, the player's files), its input from the first frame, its result at the end.
/// </summary>
internal sealed class ReplayRecording
{
    private readonly string path;
    private readonly Options options;
    private readonly string contentVersion;
    private readonly PlayerData? save;
    private readonly ComfortSettings? settings;
    private ReplayRecorder? recorder;
    private OutcomeCounter? outcomes;
    private string scene = "";

    private ReplayRecording(string path, Options options, string contentVersion, PlayerData? save, ComfortSettings? settings)
    {
        this.path = path;
        this.options = options;
        this.contentVersion = contentVersion;
        this.save = save;
        this.settings = settings;
    }

    /// <summary>
    /// Notes what the run starts from; null, after a line to <paramref name="error"/>, when the replay could
    /// not be written. The options must carry the seed the world is made with.
    /// </summary>
    public static ReplayRecording? Prepare(Options options, string recordPath, string dataFolder, EngineLog log, TextWriter error)
    {
        if (WritePlaces.ReplayFileProblem("--record", recordPath, out string file) is { } problem)
        {
            error.WriteLine(problem);
            return null;
        }
        string content = options.Content ?? GameContent.DefaultFolder;
        // A missing folder is for the content loader to report.
        string version = Directory.Exists(content) ? ContentVersion.Of(content) : "none";
        return new ReplayRecording(file, options, version, StartingFiles.ReadSave(dataFolder), StartingFiles.ReadSettings(dataFolder, log));
    }

    /// <summary>Starts recording at the world's input source as it is now, from the next frame on.</summary>
    public void Attach(World world, ContentLibrary library, OutcomeCounter counter)
    {
        int index = options.Scene is { } name ? library.IndexOfScene(name) : 0;
        scene = library.SceneNames[Math.Max(0, index)];
        outcomes = counter;
        recorder = new ReplayRecorder(world.Input.Source, world.Screen);
        world.Input.Source = recorder;
    }

    /// <summary>The replay of the run so far, ending as the world stands now.</summary>
    public ReplayFile Replay(World world)
    {
        ReplayRecorder input = recorder ?? throw new InvalidOperationException("The recording was never attached to the run.");
        var start = new ReplayStart(contentVersion, scene, options.Seed ?? 0, input.Frames, options.Autoplay, options.Levels, options.Debug,
            input.StartScreen.Width, input.StartScreen.Height, save, settings);
        return new ReplayFile(start, input.Changes, ReplayResult.Of(world, outcomes!));
    }

    /// <summary>Writes the replay; false after a line to <paramref name="error"/> when it could not be written.</summary>
    public bool Save(World world, TextWriter error)
    {
        try
        {
            Replay(world).Save(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Could not write the replay to {path}: {e.Message}");
            return false;
        }
    }
}
