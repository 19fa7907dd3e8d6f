using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Hosting;
using Burrow.Engine.Timing;
using Burrow.Game;
using Burrow.Game.Input;
using Burrow.Game.Levels;
using Burrow.Game.Persistence;

namespace Burrow.Replays;

/// <summary>
/// `burrow record-levels --out DIR`: a bot run of every authored level (the first levels, then the pool),
/// each from a save that starts it, recorded from the start to the claim of its reward (or to the game over
/// and its retry), as DIR/NN-Level.replay. Each recording is played back at once to prove it reproduces.
/// </summary>
internal static class LevelReplays
{
    public const string Extension = ".replay";

    /// <summary>The seed every stored level run is recorded with.</summary>
    public const int Seed = 1;

    /// <summary>A level given up on after this many frames (five minutes of game time) is recorded as it stands.</summary>
    public const long MostFrames = 5 * 60 * 60;

    /// <summary>Frames played on after the claim (or the retry), so that the balance has counted up.</summary>
    private const int FramesAfterTheEnd = 90;

    /// <summary>The authored levels in play order, each with the level number that plays it first.</summary>
    public static IReadOnlyList<(string Name, int LevelNumber)> Levels(string? contentFolder)
    {
        using var world = new World(new ManualClock(), 0);
        GameContent.Load(world, contentFolder);
        (List<Entity> first, List<Entity> pool) = CampaignOrder.ListsOf(world);
        // The level number that first plays each template, as the game picks them: the first levels, then one pass of the pool.
        var firstPlayed = new Dictionary<Entity, int>();
        for (int n = first.Count + pool.Count - 1; n >= 0; n--) firstPlayed[CampaignOrder.TemplateAt(n, first, pool)!] = n;
        var levels = new List<(string, int)>();
        foreach (Entity level in first.Concat(pool)) levels.Add((level.Name, firstPlayed[level]));
        return levels;
    }

    /// <summary>The file name of the stored replay of the <paramref name="position"/>th level (from 0).</summary>
    public static string FileName(int position, string level) => $"{position + 1:00}-{level}{Extension}";

    public static int Run(string? contentFolder, string outDir, TextWriter output, TextWriter error)
    {
        if (WritePlaces.ReplayFolderProblem(outDir, out string folder) is { } problem)
        {
            error.WriteLine(problem);
            return ExitCodes.Failure;
        }
        IReadOnlyList<(string Name, int LevelNumber)> levels;
        try
        {
            levels = Levels(contentFolder);
        }
        catch (ContentException e)
        {
            foreach (ContentError contentError in e.Errors) error.WriteLine(contentError.ToString());
            error.WriteLine("No replays were recorded: fix the content above (burrow check lists the same).");
            return ExitCodes.Failure;
        }

        if (levels.Count == 0)
        {
            error.WriteLine("The content lists no levels (the FirstLevels and Levels lists): there is nothing to record.");
            return ExitCodes.Failure;
        }
        var written = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < levels.Count; i++)
        {
            (string name, int number) = levels[i];
            string file = Path.Combine(folder, FileName(i, name));
            if (Record(contentFolder, name, number, file, error) is not { } replay) return ExitCodes.Failure;
            // Played back at once: a run that does not reproduce is of no use stored.
            int check = EntryPoint.Run(["--headless", "--replay", file, .. contentFolder is null ? Array.Empty<string>() : ["--content", contentFolder]], TextWriter.Null, error);
            if (check != ExitCodes.Success)
            {
                error.WriteLine($"The run of {name} does not reproduce when played back; {file} is not to be trusted.");
                return ExitCodes.Failure;
            }
            written.Add(Path.GetFileName(file));
            ReplayResult r = replay.Result;
            string outcome = r.Finishes > 0 ? $"finished, reward {r.Reward}" : r.GameOvers > 0 ? "game over" : "unfinished";
            output.WriteLine($"{name} (level {number}): {outcome}, {r.Coins} coins, {replay.Start.Frames} frames -> {file}");
        }
        // Replays of levels that are no longer in the list go.
        foreach (string stale in Directory.EnumerateFiles(folder, "*" + Extension))
        {
            if (!written.Contains(Path.GetFileName(stale))) File.Delete(stale);
        }
        output.WriteLine($"Recorded {levels.Count} level replays in {folder}.");
        return ExitCodes.Success;
    }

    private static ReplayFile? Record(string? contentFolder, string level, int levelNumber, string file, TextWriter error)
    {
        string dataFolder = Directory.CreateTempSubdirectory("burrow-level-").FullName;
        try
        {
            var save = new PlayerData { currentLevel = levelNumber, nbCoins = 0, soundActive = true, vibrationActive = true };
            StartingFiles.Write(dataFolder, save, null, new EngineLog());
            var options = new Options(Headless: true, Frames: MostFrames, Seed: Seed, Content: contentFolder, Scene: null, DataDir: dataFolder, Autoplay: true, Record: file);
            var clock = new ManualClock();
            using var world = new World(clock, options.Seed) { DataFolder = dataFolder };
            var errors = new ErrorCounter();
            world.Log.AddSink(new ConsoleLogSink { MinimumLevel = LogLevel.Warning });
            world.Log.AddSink(errors);
            ReplayRecording? recording = ReplayRecording.Prepare(options, file, dataFolder, world.Log, error);
            if (recording is null) return null;
            if (GameStart.Open(world, options, error, out _) is not { } library) return null;
            var outcomes = new OutcomeCounter(world);
            world.Input.Source = new AutoPlayer(world);
            recording.Attach(world, library, outcomes);

            var runner = new HeadlessRunner(world, clock);
            // The level is built on the first frame: make sure the number chosen plays it.
            runner.Step();
            if (LevelBuilt(world) is { } built && !built.StartsWith(level, StringComparison.Ordinal))
            {
                error.WriteLine($"Level number {levelNumber} plays {built}, not {level}: the order of the levels is not the one record-levels expects.");
                return null;
            }
            int after = -1;
            runner.Run(MostFrames, () =>
            {
                if (after < 0 && outcomes.Finishes + outcomes.GameOvers > 0 && !outcomes.AtAnEnd) after = 0;
                return errors.Errors > 0 || (after >= 0 && after++ >= FramesAfterTheEnd);
            });
            if (errors.Errors > 0)
            {
                error.WriteLine($"The run of level {levelNumber} logged an error; no replay was written.");
                return null;
            }
            return recording.Save(world, error) ? recording.Replay(world) : null;
        }
        finally
        {
            Directory.Delete(dataFolder, recursive: true);
        }
    }

    private static string? LevelBuilt(World world)
    {
        foreach (Entity root in world.Scenes.ActiveScene.Roots)
        {
            if (root.GetComponentInChildren<LevelsController>()?.currentLevelObject is { } built) return built.Name;
        }
        return null;
    }
}
