using Burrow.Engine.Timing;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Burrow.Engine.Raylib;

/// <summary>
/// Keeps the window's frame cap and vertical sync in step with what the game asks for, touching the window
/// only when a value changes. A rate fixed from outside (the command line) wins over the game's.
/// </summary>
internal sealed class FramePace(int? fixedRate)
{
    private int appliedRate = int.MinValue;
    private int appliedVSync;

    public void Apply(GameTime time)
    {
        int rate = Math.Max(0, fixedRate ?? time.TargetFrameRate);
        if (rate != appliedRate)
        {
            SetTargetFPS(rate);
            appliedRate = rate;
        }
        // A measuring run must not be held to the screen's refresh either.
        int vsync = fixedRate is not null ? 0 : Math.Max(0, time.VSyncCount);
        if (vsync == appliedVSync) return;
        if (vsync > 0) SetWindowState(ConfigFlags.VSyncHint);
        else ClearWindowState(ConfigFlags.VSyncHint);
        appliedVSync = vsync;
    }
}
