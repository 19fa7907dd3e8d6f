using System.Globalization;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Raylib;
using Burrow.Game.Core.State;
using Burrow.Game.Input;

namespace Burrow;

/// <summary>A run in a native window.</summary>
internal static class WindowedRun
{
    public static int Run(Options options, TextWriter error)
    {
        if (!TryParseSize(options.Window, out int width, out int height))
        {
            error.WriteLine($"--window expects WIDTHxHEIGHT, for example 540x960, not '{options.Window}'.");
            return ExitCodes.Usage;
        }
        if (options.Screenshot is not null && options.Frames <= 0)
        {
            error.WriteLine("--screenshot needs --frames N: the frame to capture (or the most to run, with --screenshot-on).");
            return ExitCodes.Usage;
        }
        GlobalStateType? capturePhase = null;
        if (options.ScreenshotOn is { } phaseName)
        {
            capturePhase = PhaseNamed(phaseName);
            if (capturePhase is null || options.Screenshot is null)
            {
                error.WriteLine($"--screenshot-on expects menu, play, finish or game-over, with --screenshot FILE; not '{phaseName}'.");
                return ExitCodes.Usage;
            }
        }
        using var world = new World(seed: options.Seed);
        var errors = new ErrorCounter();
        world.Log.AddSink(new ConsoleLogSink());
        world.Log.AddSink(errors);
        GlobalStateVariable? phase = null;
        var window = new WindowOptions
        {
            CaptureWhen = capturePhase is { } wanted ? () => phase?.Is(wanted) == true : null,
            // A few seconds into a run the tunnel and the choices ahead show; screens need a moment to pop in.
            CaptureDelayFrames = capturePhase == GlobalStateType.IN_GAME ? 300 : 60,
            Width = width,
            Height = height,
            Fullscreen = options.Fullscreen,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            TargetFrameRate = Math.Max(0, options.Fps),
        };
        int code = RaylibHost.Run(world, window, error, _ =>
        {
            if (GameStart.Open(world, options, error) is null) return false;
            phase = world.Assets.First<GlobalStateVariable>();
            if (options.Autoplay) world.Input.Source = new AutoPlayer(world);
            if (options.Drag is null) return true;
            DragScript? drag = DragScript.Parse(options.Drag, options.Frames > 0 ? options.Frames : 120, world.Screen, out string? problem);
            if (drag is null) error.WriteLine(problem);
            else world.Input.Source = drag;
            return drag is not null;
        }, context =>
        {
            // A run of a fixed length reports how it went, as a headless run does.
            if (options.Frames <= 0) return;
            double median = context.MedianFrameMilliseconds();
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{{\"outcome\":\"{(errors.Errors == 0 ? "ok" : "error")}\",\"frames\":{context.Frames},\"medianFrameMs\":{median:0.###},\"medianFps\":{(median > 0 ? 1000 / median : 0):0.#},\"drawCalls\":{context.DrawCalls},\"triangles\":{context.Triangles},\"culledObjects\":{context.CulledObjects},\"culledTriangles\":{context.CulledTriangles}}}"));
        });
        if (code == RaylibHost.NoDisplay) return ExitCodes.NoDisplay;
        return code == 0 && errors.Errors == 0 ? ExitCodes.Success : ExitCodes.Failure;
    }

    private static GlobalStateType? PhaseNamed(string name) => name.ToLowerInvariant() switch
    {
        "menu" => GlobalStateType.MENU,
        "play" => GlobalStateType.IN_GAME,
        "finish" => GlobalStateType.FINISH,
        "game-over" => GlobalStateType.GAME_OVER,
        _ => null,
    };

    private static bool TryParseSize(string? text, out int width, out int height)
    {
        width = 540;
        height = 960;
        if (text is null) return true;
        string[] parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }
}
