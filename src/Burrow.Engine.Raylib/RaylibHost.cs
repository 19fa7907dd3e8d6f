using System.Diagnostics;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Burrow.Engine.Raylib;

/// <summary>Runs a world in a native window: input, the frame loop, drawing, sound, screenshots.</summary>
public static class RaylibHost
{
    /// <summary>The exit code when no window could be opened.</summary>
    public const int NoDisplay = 3;

    /// <summary>Returned when the code run before the first frame said the run cannot start.</summary>
    public const int StartRefused = 4;

    /// <summary>Returned when a screenshot was asked for and not written (the run ended first, or the file could not be written).</summary>
    public const int ScreenshotNotWritten = 5;

    /// <summary>True when this machine has a display a window could open on.</summary>
    public static bool DisplayAvailable() =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>
    /// Opens the window and runs frames until it is closed or <see cref="WindowOptions.Frames"/> have run.
    /// <paramref name="beforeFirstFrame"/> runs once the window, renderer and input exist (load content there).
    /// Returns 0, <see cref="NoDisplay"/> when no window can be opened, <see cref="StartRefused"/> when
    /// <paramref name="beforeFirstFrame"/> returns false, or <see cref="ScreenshotNotWritten"/> (after a line
    /// to <paramref name="error"/>) when <see cref="WindowOptions.ScreenshotPath"/> was not written.
    /// <paramref name="preparing"/> is work on the world already running elsewhere (loading the content, say):
    /// the window opens meanwhile, and the host touches the world only once that work has ended.
    /// </summary>
    public static int Run(World world, WindowOptions options, TextWriter error, Func<WindowContext, bool>? beforeFirstFrame = null,
        Action<WindowContext>? afterLastFrame = null, Task? preparing = null)
    {
        if (!DisplayAvailable())
        {
            error.WriteLine("Burrow cannot open a window: no display was found. Run it with --headless --frames N instead.");
            return NoDisplay;
        }

        // Painted while the window opens.
        Task<PaintedTexture[]> painting = TextureLibrary.PaintAsync();
        Task<FontRaster?[]> fontRasters = FontLibrary.RasteriseAsync();
        StartupTrace.Mark("window: painting and fonts started");
        SetTraceLogLevel(TraceLogLevel.Warning);
        // High-DPI: the frame buffer has the display's own pixels, so text and edges are drawn at full density.
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        SetConfigFlags(flags);
        StartupTrace.Mark("window: opening");
        InitWindow(options.Width, options.Height, options.Title);
        StartupTrace.Mark("window: open");
        if (!IsWindowReady())
        {
            error.WriteLine("Burrow cannot open a window on this display. Run it with --headless --frames N instead.");
            return NoDisplay;
        }
        SetExitKey(KeyboardKey.Null);
        FullScreen.Reset();
        if (options.Fullscreen) FullScreen.Toggle();

        RaylibAudioDevice? audio = OpenAudio(world.Log);
        StartupTrace.Mark("audio open");
        var renderer = new RaylibRenderer(world.Log, painting, fontRasters) { Instancing = options.Instancing, Culling = options.Culling };
        StartupTrace.Mark("renderer made");
        // Whatever the preparation threw comes out of beforeFirstFrame, where it is looked at.
        try { preparing?.Wait(); } catch (AggregateException) { }
        StartupTrace.Mark("content waited for");
        var pace = new FramePace(options.TargetFrameRate);
        pace.Apply(world.Time);
        world.Audio.Device = audio;
        // The content is in: its sounds are made ahead of their first play.
        audio?.Prepare([.. world.Assets.All.OfType<Burrow.Engine.Audio.AudioClip>()]);
        world.AddSystem(renderer);
        world.Input.Source = new RaylibInput();
        NoteScreen(world);
        StartupTrace.Mark("sounds prepared, input and renderer added");
        var context = new WindowContext(renderer) { WindowedWidth = options.Width, WindowedHeight = options.Height };
        try
        {
            if (beforeFirstFrame is not null && !beforeFirstFrame(context)) return StartRefused;
            world.Time.DiscardElapsed();
            long frames = 0;
            double captureAt = -1;
            bool tried = false, captured = false;
            var focus = new FocusPause(world, IsWindowFocused());
            while (!WindowShouldClose())
            {
                options.BetweenFrames?.Invoke();
                if (options.ResizeAt is { } resize && frames + 1 == resize.Frame && !FullScreen.IsOn) SetWindowSize(resize.Width, resize.Height);
                NoteScreen(world);
                if (options.PauseOnFocusLoss) focus.Update(IsWindowFocused());
                // The window's own size in its logical units, as it opens and as it is remembered.
                context.NoteWindow(FullScreen.IsOn, GetScreenWidth(), GetScreenHeight());
                pace.Apply(world.Time);
                long start = Stopwatch.GetTimestamp();
                BeginDrawing();
                options.BeforeEachFrame?.Invoke();
                if (frames == 0) StartupTrace.Mark("first frame: step");
                world.Step();
                if (frames == 0) StartupTrace.Mark("first frame: stepped");
                frames++;
                context.Frames = frames;
                double now = world.Time.UnscaledTime;
                if (captureAt < 0 && options.CaptureWhen?.Invoke() == true) captureAt = now + options.CaptureDelaySeconds;
                bool last = (options.Frames > 0 && frames >= options.Frames) || (captureAt >= 0 && now >= captureAt - 1e-6);
                if (last && options.ScreenshotPath is { } path)
                {
                    tried = true;
                    captured = Screenshot(path, error);
                }
                EndDrawing();
                if (frames == 1)
                {
                    context.StartupMilliseconds = ProcessClock.MillisecondsSinceStart();
                    StartupTrace.Mark("first frame: on screen");
                    StartupCollections.Release();
                    StartupTrace.Print(Console.Error);
                }
                context.RecordFrame((Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency);
                audio?.Update();
                // Read from the game's input, so a scripted key switches as the keyboard does.
                if (world.Input.GetKeyDown(Burrow.Engine.Input.Key.F11)) FullScreen.Toggle();
                if (last || context.QuitRequested || world.QuitRequested) break;
            }
            afterLastFrame?.Invoke(context);
            if (options.ScreenshotPath is { } wanted && !captured)
            {
                // Closed early, or the awaited moment never came: a capture run that captured nothing failed.
                if (!tried) error.WriteLine($"The run ended before the screenshot was taken: {Path.GetFullPath(wanted)} was not written.");
                return ScreenshotNotWritten;
            }
            return 0;
        }
        finally
        {
            // GPU resources go before the window that owns their context.
            renderer.Dispose();
            world.Audio.Device = null;
            audio?.Dispose();
            if (IsAudioDeviceReady()) CloseAudioDevice();
            FullScreen.LeaveBeforeClosing();
            CloseWindow();
        }
    }

    // The game's screen is the frame buffer, in its own pixels (see FramePixels).
    private static void NoteScreen(World world)
    {
        world.Screen.SetSize(FramePixels.Width, FramePixels.Height);
        world.Screen.ContentScale = FramePixels.Scale.Y;
        world.Screen.FullScreen = FullScreen.IsOn;
    }

    private static RaylibAudioDevice? OpenAudio(EngineLog log)
    {
        // Without a sound card the audio library fills the terminal with complaints; don't ask it.
        if (OperatingSystem.IsLinux() && !Directory.Exists("/dev/snd"))
        {
            log.Info("No sound device: the game plays silently.");
            return null;
        }
        InitAudioDevice();
        if (!IsAudioDeviceReady())
        {
            log.Info("No sound device: the game plays silently.");
            return null;
        }
        return new RaylibAudioDevice();
    }

    private static bool Screenshot(string path, TextWriter error)
    {
        // Flush raylib's batch and read the frame back ourselves: raylib's own screenshot drops folders.
        Rlgl.DrawRenderBatchActive();
        Image image = LoadImageFromScreen();
        try
        {
            return WriteImage(image, path, "the screenshot", error);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>
    /// Writes <paramref name="image"/> to <paramref name="path"/> (PNG by its extension), making its folder; a
    /// failure is one line to <paramref name="error"/> naming <paramref name="what"/> and the place.
    /// </summary>
    internal static bool WriteImage(Image image, string path, string what, TextWriter error)
    {
        string full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (ExportImage(image, full)) return true;
            error.WriteLine($"Could not write {what} to {full}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Could not write {what} to {full}: {e.Message}");
        }
        return false;
    }
}
