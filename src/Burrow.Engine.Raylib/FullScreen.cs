using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Burrow.Engine.Raylib;

/// <summary>
/// Full screen as a borderless window the size of the monitor, not a change of the display's mode: it works
/// the same with or without a window manager, and leaving it puts the window back at the size and place it had.
/// </summary>
internal static class FullScreen
{
    /// <summary>Kept here: raylib's own window state flag for this mode does not follow the switches.</summary>
    public static bool IsOn { get; private set; }

    /// <summary>Set at the window's opening, which starts windowed.</summary>
    public static void Reset() => IsOn = false;

    /// <summary>Back to the window before it closes, so the display is left as it was found for the next window.</summary>
    public static void LeaveBeforeClosing()
    {
        if (!IsOn) return;
        ToggleBorderlessWindowed();
        IsOn = false;
    }

    public static void Toggle()
    {
        ToggleBorderlessWindowed();
        IsOn = !IsOn;
        // One blank frame presented at the new size: the driver resizes the frame buffer at a swap, so the
        // game's next frame is drawn whole (else it is cut to the old window's size), and the events of the
        // resize are in, so that frame is laid out for the new size.
        BeginDrawing();
        ClearBackground(Color.Black);
        EndDrawing();
    }
}
