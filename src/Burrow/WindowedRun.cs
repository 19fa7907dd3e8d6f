using System.Globalization;
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Raylib;
using Burrow.Game.Input;
using Burrow.Game.Persistence;

namespace Burrow;

/// <summary>A run in a native window.</summary>
internal static class WindowedRun
{
    public static int Run(Options options, TextWriter output, TextWriter error)
    {
        if (options.Screenshot is not null && options.Frames <= 0)
        {
            error.WriteLine("--screenshot needs --frames N: the frame to capture (or the most to run, with --screenshot-on).");
            return ExitCodes.Usage;
        }
        if (options.ScreenshotOn is not null && options.Screenshot is null)
        {
            error.WriteLine("--screenshot-on needs --screenshot FILE: the file to write the capture to.");
            return ExitCodes.Usage;
        }
        if (WritePlaces.DataFolderProblem(options.DataDir, out string dataFolder) is { } problem)
        {
            error.WriteLine(problem);
            return ExitCodes.Failure;
        }
        string? screenshot = null;
        if (options.Screenshot is { } path && WritePlaces.ScreenshotProblem(path, out screenshot) is { } screenshotProblem)
        {
            error.WriteLine(screenshotProblem);
            return ExitCodes.Failure;
        }
        using var world = new World(seed: options.Seed) { DataFolder = dataFolder };
        var errors = new ErrorCounter();
        world.Log.AddSink(new ConsoleLogSink { ShowDetails = options.Verbose });
        world.Log.AddSink(errors);
        CaptureMoment? moment = options.ScreenshotOn;
        Func<bool>? reached = null;
        var settingsFile = new ComfortSettingsFile(dataFolder, world.Log);
        (int width, int height, bool fullscreen) = WindowMemory.Choose(options, settingsFile.Read(report: false));
        var window = new WindowOptions
        {
            CaptureWhen = moment is null ? null : () => reached?.Invoke() == true,
            CaptureDelaySeconds = moment?.DelaySeconds ?? 0,
            Width = width,
            Height = height,
            Fullscreen = fullscreen,
            Frames = options.Frames,
            ScreenshotPath = screenshot,
            TargetFrameRate = options.Fps,
        };
        int startFailure = ExitCodes.Failure;
        // The content loads while the window opens; the host waits for it before it touches the world.
        Task<ContentLibrary> loading = GameStart.StartLoading(world, options);
        int code = RaylibHost.Run(world, window, error, opened =>
        {
            if (GameStart.Open(world, options, error, out startFailure, loading) is null) return false;
            reached = moment?.Watch(world);
            if (options.Autoplay) world.Input.Source = new AutoPlayer(world);
            // The points and the presses were checked with the command line.
            if (options.Drag is not null) world.Input.Source = DragScript.Parse(options.Drag, options.Frames > 0 ? options.Frames : 120, world.Screen, out _)!;
            if (options.Keys is not null) world.Input.Source = KeyScript.Parse(options.Keys, world.Input.Source, out _);
            return true;
        }, context =>
        {
            // Read again: the game may have changed the other settings since the start.
            if (WindowMemory.Remembers(options)) settingsFile.Write(WindowMemory.Remember(settingsFile.Read(report: false), context.IsFullscreen, context.WindowedWidth, context.WindowedHeight));
            // A run of a fixed length reports how it went, as a headless run does.
            if (options.Frames <= 0) return;
            double median = context.MedianFrameMilliseconds();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{{\"outcome\":\"{(errors.Errors == 0 ? "ok" : "error")}\",\"frames\":{context.Frames},\"medianFrameMs\":{median:0.###},\"medianFps\":{(median > 0 ? 1000 / median : 0):0.#},\"startupMs\":{context.StartupMilliseconds:0},\"drawCalls\":{context.DrawCalls},\"triangles\":{context.Triangles},\"culledObjects\":{context.CulledObjects},\"culledTriangles\":{context.CulledTriangles}}}"));
        }, preparing: loading);
        // Without a window the loading was never waited for; the world must not end under it.
        try { loading.Wait(); } catch (AggregateException) { }
        if (code == RaylibHost.NoDisplay) return ExitCodes.NoDisplay;
        if (code == RaylibHost.StartRefused) return startFailure;
        return code == 0 && errors.Errors == 0 ? ExitCodes.Success : ExitCodes.Failure;
    }
}
