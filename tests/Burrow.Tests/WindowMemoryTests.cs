/*
 * Covers the two halves of the window's memory as plain function calls, with no window opened.
 * Choose merges the command line's options with the remembered settings into a width, a height and
 * a full-screen flag. Remember goes the other way and writes a session's end state into the
 * settings, while Remembers decides from the options whether a session does so.
 */
using Burrow.Game.Persistence;

namespace Burrow.Tests;

/// <summary>How the window opens from what the command line says and what the last session left, and what a session leaves.</summary>
public sealed class WindowMemoryTests
{
    private static readonly ComfortSettings LeftFullscreen = new() { WindowMode = ComfortSettings.FullScreen, WindowWidth = 1280, WindowHeight = 720 };
    private static readonly ComfortSettings LeftWindowed = new() { WindowWidth = 900, WindowHeight = 700 };

    /// <summary>
    /// Each row holds the case's name, the --window size or null, the --fullscreen flag and the
    /// remembered settings, then the expected width, height and full-screen flag.
    /// </summary>
    public static TheoryData<string, (int, int)?, bool, ComfortSettings, int, int, bool> Starts => new()
    {
        { "nothing given: the remembered full screen", null, false, LeftFullscreen, 1280, 720, true },
        { "nothing given: the remembered window", null, false, LeftWindowed, 900, 700, false },
        { "a new player: the default window", null, false, ComfortSettings.Defaults, 540, 960, false },
        { "--window wins over a remembered full screen", (600, 800), false, LeftFullscreen, 600, 800, false },
        { "--fullscreen wins over a remembered window, whose size comes back after", null, true, LeftWindowed, 900, 700, true },
        { "both given", (600, 800), true, LeftWindowed, 600, 800, true },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void TheCommandLineWinsOverTheRememberedWindow(string name, (int, int)? window, bool fullscreen, ComfortSettings remembered, int width, int height, bool full)
    {
        var options = new Options(Headless: false, Frames: 0, Seed: null, Content: null, Scene: null, DataDir: null, Window: window, Fullscreen: fullscreen);
        // The three results are compared as one tuple, and the case's name is the message when
        // they differ.
        Assert.True((width, height, full) == WindowMemory.Choose(options, remembered), name);
    }

    [Fact]
    public void ASessionLeavesItsModeAndWindowedSize_AndTheOtherSettingsAlone()
    {
        // These two settings are not passed to Remember, so the comparisons below show whether it
        // carries them over.
        var chosen = LeftWindowed with { ReducedMotion = true, MasterVolume = 0.25f };

        Assert.Equal(chosen with { WindowMode = ComfortSettings.FullScreen, WindowWidth = 1000, WindowHeight = 800 }, WindowMemory.Remember(chosen, fullscreen: true, 1000, 800));
        Assert.Equal(chosen, WindowMemory.Remember(chosen, fullscreen: false, 900, 700));
        // A size the file would refuse is not remembered.
        Assert.Equal(chosen, WindowMemory.Remember(chosen, fullscreen: false, 0, 99999));
        // The two option sets differ only in Frames, the second argument: 0 is remembered, a run
        // given 300 frames is not.
        Assert.True(WindowMemory.Remembers(new Options(false, 0, null, null, null, null)));
        Assert.False(WindowMemory.Remembers(new Options(false, 300, null, null, null, null)));
    }
}
