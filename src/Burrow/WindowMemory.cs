using Burrow.Game.Persistence;

namespace Burrow;

/// <summary>
/// The window's mode and size from one session to the next, kept in the comfort settings file. The command
/// line wins: with --window or --fullscreen the remembered ones are not used. Only a player's session (one
/// without --frames) is remembered, so a scripted run or a capture never changes how the game opens next.
/// </summary>
internal static class WindowMemory
{
    /// <summary>The size and mode to open with: the command line's when it gives either, else the remembered ones.</summary>
    public static (int Width, int Height, bool Fullscreen) Choose(Options options, ComfortSettings remembered)
    {
        if (options.Window is { } size) return (size.Width, size.Height, options.Fullscreen);
        if (options.Fullscreen) return (remembered.WindowWidth, remembered.WindowHeight, true);
        return (remembered.WindowWidth, remembered.WindowHeight, remembered.IsFullScreen);
    }

    /// <summary>True when the session's window is to be remembered.</summary>
    public static bool Remembers(Options options) => options.Frames <= 0;

    /// <summary><paramref name="settings"/> with the window as the session left it; a size outside the remembered range keeps the earlier one.</summary>
    public static ComfortSettings Remember(ComfortSettings settings, bool fullscreen, int width, int height)
    {
        bool fits = width is >= ComfortSettings.SmallestSide and <= ComfortSettings.LargestSide
            && height is >= ComfortSettings.SmallestSide and <= ComfortSettings.LargestSide;
        return settings with
        {
            WindowMode = fullscreen ? ComfortSettings.FullScreen : ComfortSettings.Windowed,
            WindowWidth = fits ? width : settings.WindowWidth,
            WindowHeight = fits ? height : settings.WindowHeight,
        };
    }
}
