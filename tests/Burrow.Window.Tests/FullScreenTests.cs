using Burrow.Engine.Core;
using Burrow.Engine.Input;
using Burrow.Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Screen = Burrow.Engine.Rendering.Screen;

namespace Burrow.Window.Tests;

/// <summary>
/// F11 in a real window (a virtual display has no window manager): full screen covers the monitor and the game's
/// screen follows on the next frame, F11 again brings the window back at the size it had, either way round,
/// and the frame after a switch is drawn whole.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FullScreenTests : IDisposable
{
    private readonly string shot = Path.Combine(Path.GetTempPath(), "burrow-fullscreen-" + Guid.NewGuid().ToString("N") + ".png");

    public void Dispose()
    {
        if (File.Exists(shot)) File.Delete(shot);
    }

    /// <summary>Presses F11 on the given frames (counted from 1) and records the game's screen each frame.</summary>
    private sealed class F11Presses(Screen screen, params int[] frames) : IInputSource
    {
        public List<(int Width, int Height, bool FullScreen)> Seen { get; } = [];

        public void Poll(RawInput input)
        {
            Seen.Add((screen.Width, screen.Height, screen.FullScreen));
            if (Array.IndexOf(frames, Seen.Count) >= 0)
            {
                input.SetKey(Key.F11, true);
                input.PressKey(Key.F11);
            }
            else input.SetKey(Key.F11, false);
        }
    }

    /// <summary>Resizes the window on the given frame, as a player dragging its border would.</summary>
    private sealed class Resize(Screen screen, int frame, int width, int height) : IInputSource
    {
        public List<(int Width, int Height)> Seen { get; } = [];

        public void Poll(RawInput input)
        {
            Seen.Add((screen.Width, screen.Height));
            if (Seen.Count == frame) SetWindowSize(width, height);
        }
    }

    [WindowFact]
    public void AResizedWindow_IsTheGamesScreenFromTheNextFrames_AndIsTheSizeRemembered()
    {
        var world = new World(seed: 1);
        world.DataFolder = Path.Combine(Path.GetTempPath(), "burrow-fullscreen-data");
        var resize = new Resize(world.Screen, 3, 700, 450);
        var options = new WindowOptions { Width = 400, Height = 500, Hidden = true, Frames = 8, TargetFrameRate = 0 };
        WindowContext? window = null;
        int code = RaylibHost.Run(world, options, Console.Error, context =>
        {
            window = context;
            world.Input.Source = resize;
            return true;
        });
        Assert.Equal(0, code);
        Assert.Equal((400, 500), resize.Seen[0]);
        Assert.Equal((700, 450), resize.Seen[^1]);
        Assert.Equal((700, 450), (window!.WindowedWidth, window.WindowedHeight));
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void F11SwitchesBothWays_AndTheWindowComesBackAtItsSize(bool startFullScreen)
    {
        var world = new World(seed: 1);
        world.DataFolder = Path.Combine(Path.GetTempPath(), "burrow-fullscreen-data");
        var presses = new F11Presses(world.Screen, 4, 8);
        (int Width, int Height) monitor = default;
        var options = new WindowOptions { Width = 400, Height = 500, Fullscreen = startFullScreen, Hidden = true, Frames = 12, ScreenshotPath = shot, TargetFrameRate = 0 };
        WindowContext? window = null;
        int code = RaylibHost.Run(world, options, Console.Error, context =>
        {
            window = context;
            monitor = (GetMonitorWidth(GetCurrentMonitor()), GetMonitorHeight(GetCurrentMonitor()));
            world.Input.Source = presses;
            return true;
        });
        Assert.Equal(0, code);
        Assert.True(monitor.Width > 400 && monitor.Height > 500, $"the test needs a monitor larger than the window, got {monitor}");

        (int, int, bool) full = (monitor.Width, monitor.Height, true), windowed = (400, 500, false);
        (int, int, bool) first = startFullScreen ? full : windowed, second = startFullScreen ? windowed : full;
        // Frame 4's press switches after that frame is drawn: frame 5 is the first in the other mode.
        Assert.Equal([first, first, first, first, second, second, second, second, first, first, first, first], presses.Seen);
        Assert.Equal((400, 500), (window!.WindowedWidth, window.WindowedHeight));
        Assert.Equal(startFullScreen, window.IsFullscreen);

        // The last frame fills the whole of its mode's size, the corner opposite the origin included.
        Image image = LoadImage(shot);
        try
        {
            (int w, int h, _) = first;
            Assert.Equal((w, h), (image.Width, image.Height));
            Color corner = GetImageColor(image, w - 2, 2);
            Assert.True(corner.R + corner.G + corner.B > 60, $"the top-right corner is drawn, got {corner.R},{corner.G},{corner.B}");
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
