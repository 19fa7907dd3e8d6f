using System.Text;
using System.Text.Json;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Hosting;
using Burrow.Engine.Timing;
using Burrow.Game.Input;

namespace Burrow;

/// <summary>A run without a window: the same frame loop, a fixed simulated delta, a one-line JSON summary at exit.</summary>
internal static class HeadlessRun
{
    public static int Run(Options options, TextWriter output, TextWriter error)
    {
        if (options.Frames <= 0)
        {
            error.WriteLine("A headless run needs --frames N with N above 0.");
            return ExitCodes.Usage;
        }
        var clock = new ManualClock();
        using var world = new World(clock, options.Seed);
        var errors = new ErrorCounter();
        world.Log.AddSink(new ConsoleLogSink());
        world.Log.AddSink(errors);
        if (GameStart.Open(world, options, error) is null) return ExitCodes.Failure;
        AutoPlayer? bot = options.Autoplay ? new AutoPlayer(world) : null;
        if (bot is not null) world.Input.Source = bot;
        var runner = new HeadlessRunner(world, clock);
        runner.Run(options.Frames);

        bool failed = errors.Errors > 0;
        output.WriteLine(Summary(runner, failed, bot));
        return failed ? ExitCodes.Failure : ExitCodes.Success;
    }

    private static string Summary(HeadlessRunner runner, bool failed, AutoPlayer? bot)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("outcome", failed ? "error" : "ok");
            json.WriteNumber("frames", runner.Frames);
            json.WriteNumber("simulatedSeconds", Math.Round(runner.SimulatedSeconds, 3));
            json.WriteNumber("medianFrameMs", Math.Round(runner.MedianFrameMilliseconds(), 4));
            if (bot is not null)
            {
                json.WriteNumber("finishes", bot.Finishes);
                json.WriteNumber("gameOvers", bot.GameOvers);
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
