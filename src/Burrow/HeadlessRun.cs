/*
 * Plays the game without a window and reports the result as one JSON line plus an exit code. The
 * public Run first opens a replay if one is asked for, then the private Run refuses unusable
 * options, builds the world, opens the scene and picks the input source. From there a run either
 * plays a fixed number of frames or goes to Soak, which lets the bot play levels and looks for
 * growth between them. Both paths share the error counter, whose count decides between success and
 * failure, and both end in Summary.
 */
using System.Text;
using System.Text.Json;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Hosting;
using Burrow.Engine.Timing;
using Burrow.Game.Core.Variables;
using Burrow.Game.Input;
using Burrow.Replays;

namespace Burrow;

/// <summary>A run without a window: the same frame loop, a fixed simulated delta, a one-line JSON summary at exit.</summary>
internal static class HeadlessRun
{
    /// <summary>A soak run gives up on a level that has not ended after this many simulated seconds.</summary>
    private const int SecondsPerLevelAtMost = 300;

    /// <summary>
    /// Without a replay the options go through as given. With one, the session's own options drive
    /// the run, and the session stays open until that run returns; if it cannot be opened, the code
    /// it gave in refused is returned.
    /// </summary>
    public static int Run(Options options, TextWriter output, TextWriter error)
    {
        if (options.Replay is null) return Run(options, null, output, error);
        using ReplaySession? replay = ReplaySession.Open(options, error, out int refused);
        return replay is null ? refused : Run(replay.Options, replay, output, error);
    }

    /// <summary>
    /// The option checks come before the world exists, so a refused command line loads no content
    /// and prints no summary.
    /// </summary>
    private static int Run(Options options, ReplaySession? replay, TextWriter output, TextWriter error)
    {
        // A level count above 0 makes this a soak run, where --frames becomes optional and serves
        // only as a limit.
        bool soak = options.Levels > 0;
        if (soak && !options.Autoplay)
        {
            error.WriteLine("--levels N needs --autoplay: the bot plays the levels.");
            return ExitCodes.Usage;
        }
        if (options.Frames <= 0 && !soak)
        {
            error.WriteLine("A headless run needs --frames N with N above 0 (or --autoplay --levels N).");
            return ExitCodes.Usage;
        }
        if (options.Resize is not null)
        {
            error.WriteLine("--resize needs a window: a headless run has no window to resize.");
            return ExitCodes.Usage;
        }
        if (options.Screenshot is not null || options.ScreenshotOn is not null)
        {
            error.WriteLine($"{(options.Screenshot is not null ? "--screenshot" : "--screenshot-on")} needs a window: a headless run draws nothing to capture.");
            return ExitCodes.Usage;
        }
        if (options.Watch)
        {
            error.WriteLine("--watch needs a window: a headless run shows nothing to reload.");
            return ExitCodes.Usage;
        }
        // Settled before the world is built, because GameStart.Open needs the world's data folder
        // set and checked.
        if (WritePlaces.DataFolderProblem(options.DataDir, out string dataFolder) is { } problem)
        {
            error.WriteLine(problem);
            return ExitCodes.Failure;
        }
        // A recorded run needs a seed to write down.
        if (options.Record is not null && options.Seed is null) options = options with { Seed = Random.Shared.Next() };
        var clock = new ManualClock();
        using var world = new World(clock, options.Seed) { DataFolder = dataFolder };
        var errors = new ErrorCounter();
        // A soak run plays for hours of game time: only warnings and errors reach the console.
        world.Log.AddSink(new ConsoleLogSink { MinimumLevel = soak ? LogLevel.Warning : LogLevel.Info, ShowDetails = options.Verbose });
        // Added before the content loads, so errors logged during the start count too. It sees
        // entries whatever minimum level the console sink has.
        world.Log.AddSink(errors);
        ReplayRecording? recording = null;
        if (options.Record is { } recordPath)
        {
            // Prepared before the scene opens, so a recording that cannot be made ends the run
            // early; Attach follows once the scene and input source are in place.
            recording = ReplayRecording.Prepare(options, recordPath, dataFolder, world.Log, error);
            if (recording is null) return ExitCodes.Failure;
        }
        // Set before the scene opens, so its start already sees the recorded screen size.
        if (replay is not null) world.Screen.SetSize(replay.File.Start.ScreenWidth, replay.File.Start.ScreenHeight);
        StartupTrace.Mark("world ready");
        if (GameStart.Open(world, options, error, out int startFailure) is not { } library) return startFailure;
        StartupTrace.Mark("scene loaded");
        var runner = new HeadlessRunner(world, clock);
        var outcomes = new OutcomeCounter(world);

        if (soak)
        {
            var player = new SoakPlayer(world);
            world.Input.Source = player;
            recording?.Attach(world, library, outcomes);
            return Soak(world, runner, player, options, errors, output, error, recording);
        }

        // Order matters for the sources below: the bot comes first, the key script is handed the
        // source set so far, and a replay replaces both.
        AutoPlayer? bot = options.Autoplay ? new AutoPlayer(world) : null;
        if (bot is not null) world.Input.Source = bot;
        // Checked with the command line.
        if (options.Keys is { } keys) world.Input.Source = KeyScript.Parse(keys, world.Input.Source, out _);
        // The recorded input stands for the bot and the scripts, which only ever play through the input.
        if (replay is not null) world.Input.Source = new ReplayPlayer(replay.File, world.Screen);
        recording?.Attach(world, library, outcomes);
        runner.Run(options.Frames);

        // A single logged error fails the run, even if every frame was played.
        bool failed = errors.Errors > 0;
        // Written before the recording is saved, so a failed save still leaves the summary on the
        // output.
        output.WriteLine(Summary(runner, failed ? "error" : "ok", bot, null, world, replay is null ? null : outcomes));
        if (recording is not null && !recording.Save(world, error)) return ExitCodes.Failure;
        if (failed) return ExitCodes.Failure;
        // The replay's verdict is asked for only after a run without errors; a run that is no
        // replay succeeds here.
        return replay?.Verdict(ReplayResult.Of(world, outcomes), runner.Frames, output, error) ?? ExitCodes.Success;
    }

    /// <summary>
    /// Plays until the first error, until there are more samples than levels asked for, or until
    /// the frame limit.
    /// </summary>
    private static int Soak(World world, HeadlessRunner runner, SoakPlayer player, Options options, ErrorCounter errors, TextWriter output, TextWriter error, ReplayRecording? recording)
    {
        // Without --frames the limit grows with the levels at 60 frames a simulated second: 3
        // levels give 3 * 300 * 60 = 54000 frames. The cast comes first so that the product is
        // computed in 64 bits.
        long limit = options.Frames > 0 ? options.Frames : (long)options.Levels * SecondsPerLevelAtMost * 60;
        // A level is played when it is finished (game overs retry it); one more settled menu after the last
        // one, so its leftovers are counted too.
        runner.Run(limit, () => errors.Errors > 0 || player.Samples.Count > options.Levels);

        // The first match wins: an error hides a stall, and growth is judged only once enough
        // levels were finished. With --levels 3, reaching the limit after 2 finishes gives
        // "stalled".
        string outcome = "ok";
        if (errors.Errors > 0) outcome = "error";
        else if (player.Bot.Finishes < options.Levels) outcome = "stalled";
        else if (player.Grew(out string detail))
        {
            outcome = "leak";
            error.WriteLine($"Something grows from level to level: {detail}.");
        }
        output.WriteLine(Summary(runner, outcome, player.Bot, player, world, null));
        if (recording is not null && !recording.Save(world, error)) return ExitCodes.Failure;
        return outcome == "ok" ? ExitCodes.Success : ExitCodes.Failure;
    }

    /// <param name="outcomes">The finishes and game overs of a replay, which has no bot to count them.</param>
    private static string Summary(HeadlessRunner runner, string outcome, AutoPlayer? bot, SoakPlayer? soak, World world, OutcomeCounter? outcomes)
    {
        using var stream = new MemoryStream();
        // The inner block ends before the stream is read, because disposing the writer flushes its
        // last bytes.
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("outcome", outcome);
            json.WriteNumber("frames", runner.Frames);
            json.WriteNumber("simulatedSeconds", Math.Round(runner.SimulatedSeconds, 3));
            json.WriteNumber("medianFrameMs", Math.Round(runner.MedianFrameMilliseconds(), 4));
            json.WriteNumber("startupMs", Math.Round(runner.StartupMilliseconds));
            json.WriteBoolean("paused", world.Paused);
            // Game time, which stands still while paused, unlike the simulated seconds of the frame loop.
            json.WriteNumber("gameSeconds", Math.Round(world.Time.Time, 3));
            // A run with neither bot nor replay leaves both counts out rather than writing zeros.
            if (bot is not null)
            {
                json.WriteNumber("finishes", bot.Finishes);
                json.WriteNumber("gameOvers", bot.GameOvers);
            }
            else if (outcomes is not null)
            {
                json.WriteNumber("finishes", outcomes.Finishes);
                json.WriteNumber("gameOvers", outcomes.GameOvers);
            }
            // Left out when the content has no asset of that name or it is not an IntVariable.
            if (world.Assets.Find("Coins") is IntVariable coins) json.WriteNumber("coins", coins.Value);
            if (soak is not null) WriteSoak(json, soak);
            json.WriteString("stateHash", StateFingerprint.Of(world));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteSoak(Utf8JsonWriter json, SoakPlayer soak)
    {
        json.WriteNumber("levels", soak.Bot.Finishes);
        json.WriteNumber("runs", soak.RunsPlayed);
        IReadOnlyList<SoakSample> samples = soak.Samples;
        // WriteFigure reads the first and last sample, so an empty list must stop here; levels and
        // runs are still written.
        if (samples.Count == 0) return;
        WriteFigure(json, "entitiesOutsideLevel", samples, s => s.OutsideLevel);
        WriteFigure(json, "tweens", samples, s => s.Tweens);
        WriteFigure(json, "routines", samples, s => s.Routines);
    }

    // One figure of the settled menus: its first, last and highest value.
    private static void WriteFigure(Utf8JsonWriter json, string name, IReadOnlyList<SoakSample> samples, Func<SoakSample, int> figure)
    {
        // Starting at 0 suits counts, which are not negative: values 4, 9, 6 give first 4, last 6,
        // max 9.
        int max = 0;
        foreach (SoakSample s in samples) max = Math.Max(max, figure(s));
        json.WriteStartObject(name);
        json.WriteNumber("first", figure(samples[0]));
        json.WriteNumber("last", figure(samples[^1]));
        json.WriteNumber("max", max);
        json.WriteEndObject();
    }
}
