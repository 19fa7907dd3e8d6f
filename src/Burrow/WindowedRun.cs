using System.Globalization;
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Timing;
using Burrow.Engine.Raylib;
using Burrow.Game;
using Burrow.Game.Core.DebugPanels;
using Burrow.Game.Input;
using Burrow.Game.Persistence;
using Burrow.Replays;

namespace Burrow;

/// <summary>A run in a native window.</summary>
internal static class WindowedRun
{
    // The same step as a headless run's, to the last bit, so that a window replay ends as a headless one.
    private const float FixedFrame = 1f / 60f;

    public static int Run(Options options, TextWriter output, TextWriter error)
    {
        if (options.Replay is null) return Run(options, null, output, error);
        using ReplaySession? replay = ReplaySession.Open(options, error, out int refused);
        return replay is null ? refused : Run(replay.Options, replay, output, error);
    }

    private static int Run(Options options, ReplaySession? replay, TextWriter output, TextWriter error)
    {
        if (options.Screenshot is not null && options.Frames <= 0)
        {
            error.WriteLine("--screenshot needs --frames N: the frame to capture (or the most to run, with --screenshot-on).");
            return ExitCodes.Usage;
        }
        if (options.Record is not null && options.Watch)
        {
            // A reload mid-run would record input for content other than the version the file names.
            error.WriteLine("--record does not go with --watch: a replay is of one version of the content.");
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
        // A recorded or replayed run steps 1/60 s of game time per frame, whatever the wall clock does, so
        // that the one plays back as the other ran (and headless the same).
        bool fixedStep = replay is not null || options.Record is not null;
        if (options.Record is not null && options.Seed is null) options = options with { Seed = Random.Shared.Next() };
        var clock = fixedStep ? new ManualClock() : null;
        using var world = new World(clock, options.Seed) { DataFolder = dataFolder };
        var errors = new ErrorCounter();
        world.Log.AddSink(new ConsoleLogSink { ShowDetails = options.Verbose });
        world.Log.AddSink(errors);
        ReplayRecording? recording = null;
        if (options.Record is { } recordPath)
        {
            recording = ReplayRecording.Prepare(options, recordPath, dataFolder, world.Log, error);
            if (recording is null) return ExitCodes.Failure;
        }
        OutcomeCounter? outcomes = null;
        int verdict = ExitCodes.Success;
        CaptureMoment? moment = options.ScreenshotOn;
        Func<bool>? reached = null;
        var settingsFile = new ComfortSettingsFile(dataFolder, world.Log);
        (int width, int height, bool fullscreen) = WindowMemory.Choose(options, settingsFile.Read(report: false));
        using FolderChanges? changes = options.Watch ? WatchedFolder(options, error) : null;
        if (options.Watch && changes is null) return ExitCodes.Failure;
        ContentWatch? watch = null;
        var window = new WindowOptions
        {
            CaptureWhen = moment is null ? null : () => reached?.Invoke() == true,
            CaptureDelaySeconds = moment?.DelaySeconds ?? 0,
            Width = width,
            Height = height,
            Fullscreen = fullscreen,
            Frames = options.Frames,
            ScreenshotPath = screenshot,
            BetweenFrames = () => watch?.BetweenFrames(),
            TargetFrameRate = options.Fps ?? (fixedStep ? 60 : null),
            BeforeEachFrame = clock is null ? null : () => clock.Advance(FixedFrame),
            PauseOnFocusLoss = !fixedStep,
            ResizeAt = options.Resize,
        };
        int startFailure = ExitCodes.Failure;
        // The content loads while the window opens; the host waits for it before it touches the world.
        StartupTrace.Mark("world and settings ready");
        Task<ContentLibrary> loading = GameStart.StartLoading(world, options);
        StartupTrace.Mark("content loading started");
        int code = RaylibHost.Run(world, window, error, opened =>
        {
            if (replay is not null) world.Screen.SetSize(replay.File.Start.ScreenWidth, replay.File.Start.ScreenHeight);
            if (GameStart.Open(world, options, error, out startFailure, loading) is not { } library) return false;
            StartupTrace.Mark("scene loaded");
            reached = moment?.Watch(world);
            outcomes = new OutcomeCounter(world);
            if (options.Autoplay) world.Input.Source = new AutoPlayer(world);
            // The points and the presses were checked with the command line.
            if (options.Drag is not null) world.Input.Source = DragScript.Parse(options.Drag, options.Frames > 0 ? options.Frames : 120, world.Screen, out _)!;
            if (options.Keys is not null) world.Input.Source = KeyScript.Parse(options.Keys, world.Input.Source, out _);
            if (changes is not null)
            {
                watch = new ContentWatch(world, changes.Folder, changes,
                    beforeScene: _ => { if (options.Debug) DebugOverlay.ShowFromStart(world); },
                    // The bot finds the new scene's crowd again; scripted input goes on where it was.
                    afterScene: () => { if (options.Autoplay && options.Drag is null && options.Keys is null) world.Input.Source = new AutoPlayer(world); });
                ProblemBanner.Attach(opened, () => watch.Problem);
                world.Log.Info($"Watching the content at {changes.Folder}: a changed file reloads it.");
            }
            if (replay is not null) world.Input.Source = new ReplayPlayer(replay.File, world.Screen);
            recording?.Attach(world, library, outcomes);
            return true;
        }, context =>
        {
            if (recording is not null && !recording.Save(world, error)) verdict = ExitCodes.Failure;
            // Read again: the game may have changed the other settings since the start.
            if (WindowMemory.Remembers(options)) settingsFile.Write(WindowMemory.Remember(settingsFile.Read(report: false), context.IsFullscreen, context.WindowedWidth, context.WindowedHeight));
            // A run of a fixed length reports how it went, as a headless run does.
            if (options.Frames <= 0) return;
            double median = context.MedianFrameMilliseconds();
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{{\"outcome\":\"{(errors.Errors == 0 ? "ok" : "error")}\",\"frames\":{context.Frames},\"medianFrameMs\":{median:0.###},\"medianFps\":{(median > 0 ? 1000 / median : 0):0.#},\"startupMs\":{context.StartupMilliseconds:0},\"drawCalls\":{context.DrawCalls},\"triangles\":{context.Triangles},\"culledObjects\":{context.CulledObjects},\"culledTriangles\":{context.CulledTriangles}}}"));
            // A replay always has its frames, so it has a summary, and its verdict comes after it.
            if (replay is not null && outcomes is not null) verdict = replay.Verdict(ReplayResult.Of(world, outcomes), context.Frames, output, error);
        }, preparing: loading);
        // Without a window the loading was never waited for; the world must not end under it.
        try { loading.Wait(); } catch (AggregateException) { }
        if (code == RaylibHost.NoDisplay) return ExitCodes.NoDisplay;
        if (code == RaylibHost.StartRefused) return startFailure;
        return code == 0 && errors.Errors == 0 ? verdict : ExitCodes.Failure;
    }

    // The folder --watch watches: the one the content is read from.
    private static FolderChanges? WatchedFolder(Options options, TextWriter error)
    {
        string folder = Path.GetFullPath(options.Content ?? GameContent.DefaultFolder);
        if (!Directory.Exists(folder))
        {
            error.WriteLine($"--watch: the content folder {folder} does not exist.");
            return null;
        }
        return new FolderChanges(folder);
    }
}
