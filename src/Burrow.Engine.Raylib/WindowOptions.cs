namespace Burrow.Engine.Raylib;

/// <summary>How the window opens and when the run ends.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "Burrow";

    /// <summary>Frames to run before closing; 0 runs until the window is closed.</summary>
    public long Frames { get; init; }

    /// <summary>When set, the last frame is written to this PNG file before the window closes.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>
    /// When set, the run ends (with its screenshot) <see cref="CaptureDelaySeconds"/> seconds after this first
    /// holds, checked after every frame, instead of at <see cref="Frames"/>, which then only caps the run.
    /// </summary>
    public Func<bool>? CaptureWhen { get; init; }

    /// <summary>
    /// Seconds to wait once <see cref="CaptureWhen"/> holds, so that what it announces has time to show. Counted
    /// in the frames' own time, not scaled by slow motion, so a slow machine captures the same moment as a fast one.
    /// </summary>
    public double CaptureDelaySeconds { get; init; } = 0.75;

    /// <summary>
    /// Frames per second the window aims for whatever the game asks (0 for no limit). When null the window
    /// follows the world's <see cref="Timing.GameTime.TargetFrameRate"/>, read every frame, so a component
    /// that changes it is honoured from the next frame on.
    /// </summary>
    public int? TargetFrameRate { get; init; }

    /// <summary>
    /// Runs on the main thread between two frames, after one is shown and before the next begins: where the
    /// world may be changed wholesale (a live content reload) without a frame seeing it half done.
    /// </summary>
    public Action? BetweenFrames { get; init; }

    /// <summary>
    /// Runs just before each frame's step. A run on a fixed step (a replay, a recording) advances its own
    /// clock here by one frame, so that game time does not follow the wall clock.
    /// </summary>
    public Action? BeforeEachFrame { get; init; }

    /// <summary>
    /// Pause the game when the window loses its focus (the default). A recorded or replayed run turns it off:
    /// a pause the input does not show could not be played back.
    /// </summary>
    public bool PauseOnFocusLoss { get; init; } = true;

    /// <summary>Hide the window (tests and benchmarks under a virtual display).</summary>
    public bool Hidden { get; init; }

    /// <summary>Resize the window to this size, in its own units, just before this frame (from 1): a scripted resize.</summary>
    public (long Frame, int Width, int Height)? ResizeAt { get; init; }

    /// <summary>
    /// Draw objects that share a mesh and a surface in one instanced draw per group. Off draws every object
    /// on its own, as on GL versions without instancing (for comparing the two).
    /// </summary>
    public bool Instancing { get; init; } = true;

    /// <summary>Skip what lies wholly outside the camera's view. Off draws everything (for comparing the two).</summary>
    public bool Culling { get; init; } = true;
}
