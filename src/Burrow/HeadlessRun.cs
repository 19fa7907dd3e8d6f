using System.Text;
using System.Text.Json;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Hosting;
using Burrow.Engine.Timing;
using Burrow.Game.Core.Variables;
using Burrow.Game.Input;

namespace Burrow;

/// <summary>A run without a window: the same frame loop, a fixed simulated delta, a one-line JSON summary at exit.</summary>
internal static class HeadlessRun
{
    /// <summary>A soak run gives up on a level that has not ended after this many simulated seconds.</summary>
    private const int SecondsPerLevelAtMost = 300;

    public static int Run(Options options, TextWriter output, TextWriter error)
    {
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
        if (options.Screenshot is not null || options.ScreenshotOn is not null)
        {
            error.WriteLine($"{(options.Screenshot is not null ? "--screenshot" : "--screenshot-on")} needs a window: a headless run draws nothing to capture.");
            return ExitCodes.Usage;
        }
        if (WritePlaces.DataFolderProblem(options.DataDir, out string dataFolder) is { } problem)
        {
            error.WriteLine(problem);
            return ExitCodes.Failure;
        }
        var clock = new ManualClock();
        using var world = new World(clock, options.Seed) { DataFolder = dataFolder };
        var errors = new ErrorCounter();
        // A soak run plays for hours of game time: only warnings and errors reach the console.
        world.Log.AddSink(new ConsoleLogSink { MinimumLevel = soak ? LogLevel.Warning : LogLevel.Info, ShowDetails = options.Verbose });
        world.Log.AddSink(errors);
        if (GameStart.Open(world, options, error, out int startFailure) is null) return startFailure;
        var runner = new HeadlessRunner(world, clock);

        if (soak) return Soak(world, runner, options, errors, output, error);

        AutoPlayer? bot = options.Autoplay ? new AutoPlayer(world) : null;
        if (bot is not null) world.Input.Source = bot;
        // Checked with the command line.
        if (options.Keys is { } keys) world.Input.Source = KeyScript.Parse(keys, world.Input.Source, out _);
        runner.Run(options.Frames);

        bool failed = errors.Errors > 0;
        output.WriteLine(Summary(runner, failed ? "error" : "ok", bot, null, world));
        return failed ? ExitCodes.Failure : ExitCodes.Success;
    }

    private static int Soak(World world, HeadlessRunner runner, Options options, ErrorCounter errors, TextWriter output, TextWriter error)
    {
        var player = new SoakPlayer(world);
        world.Input.Source = player;
        long limit = options.Frames > 0 ? options.Frames : (long)options.Levels * SecondsPerLevelAtMost * 60;
        // A level is played when it is finished (game overs retry it); one more settled menu after the last
        // one, so its leftovers are counted too.
        runner.Run(limit, () => errors.Errors > 0 || player.Samples.Count > options.Levels);

        string outcome = "ok";
        if (errors.Errors > 0) outcome = "error";
        else if (player.Bot.Finishes < options.Levels) outcome = "stalled";
        else if (player.Grew(out string detail))
        {
            outcome = "leak";
            error.WriteLine($"Something grows from level to level: {detail}.");
        }
        output.WriteLine(Summary(runner, outcome, player.Bot, player, world));
        return outcome == "ok" ? ExitCodes.Success : ExitCodes.Failure;
    }

    private static string Summary(HeadlessRunner runner, string outcome, AutoPlayer? bot, SoakPlayer? soak, World world)
    {
        using var stream = new MemoryStream();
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
            if (bot is not null)
            {
                json.WriteNumber("finishes", bot.Finishes);
                json.WriteNumber("gameOvers", bot.GameOvers);
            }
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
        if (samples.Count == 0) return;
        WriteFigure(json, "entitiesOutsideLevel", samples, s => s.OutsideLevel);
        WriteFigure(json, "tweens", samples, s => s.Tweens);
        WriteFigure(json, "routines", samples, s => s.Routines);
    }

    // One figure of the settled menus: its first, last and highest value.
    private static void WriteFigure(Utf8JsonWriter json, string name, IReadOnlyList<SoakSample> samples, Func<SoakSample, int> figure)
    {
        int max = 0;
        foreach (SoakSample s in samples) max = Math.Max(max, figure(s));
        json.WriteStartObject(name);
        json.WriteNumber("first", figure(samples[0]));
        json.WriteNumber("last", figure(samples[^1]));
        json.WriteNumber("max", max);
        json.WriteEndObject();
    }
}
