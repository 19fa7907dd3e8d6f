using Burrow.Engine.Diagnostics;

namespace Burrow.Engine.Raylib;

/// <summary>What a windowed run offers the game: the renderer's hooks, the frame count and a way to quit.</summary>
public sealed class WindowContext
{
    private readonly RaylibRenderer renderer;

    internal WindowContext(RaylibRenderer renderer) => this.renderer = renderer;

    internal RaylibRenderer Renderer => renderer;

    public long Frames { get; internal set; }

    public bool QuitRequested { get; private set; }

    /// <summary>Milliseconds from the start of the process to the end of the first frame on screen; 0 before it.</summary>
    public double StartupMilliseconds { get; internal set; }

    /// <summary>Draw calls of the last frame.</summary>
    public int DrawCalls => renderer.DrawCalls;

    /// <summary>Triangles of the meshes and particles drawn in the last frame.</summary>
    public long Triangles => renderer.Triangles;

    /// <summary>Objects of the last frame skipped as out of the camera's view (meshes, ground bands, particle systems, lines, world texts).</summary>
    public int CulledObjects => renderer.CulledObjects;

    /// <summary>Triangles of the last frame skipped as out of the camera's view.</summary>
    public long CulledTriangles => renderer.CulledTriangles;

    public void Quit() => QuitRequested = true;

    /// <summary>Whether the window covered the whole screen at the last frame.</summary>
    public bool IsFullscreen { get; internal set; }

    /// <summary>The window's width at the last frame it was not full screen (the size it opened at until then).</summary>
    public int WindowedWidth { get; internal set; }

    /// <summary>The window's height at the last frame it was not full screen (the size it opened at until then).</summary>
    public int WindowedHeight { get; internal set; }

    internal void NoteWindow(bool fullscreen, int width, int height)
    {
        IsFullscreen = fullscreen;
        if (fullscreen || width <= 0 || height <= 0) return;
        WindowedWidth = width;
        WindowedHeight = height;
    }

    /// <summary>Frames of warm-up left out of the median once a run has more than twice as many.</summary>
    public const int WarmUpFrames = 30;

    private readonly FrameCostStatistics allFrames = new();
    private readonly FrameCostStatistics afterWarmUp = new();

    /// <summary>The median wall time of a frame (update and drawing), in milliseconds, skipping the first 30 frames of warm-up.</summary>
    public double MedianFrameMilliseconds() => allFrames.Count > 2 * WarmUpFrames ? afterWarmUp.Median : allFrames.Median;

    internal void RecordFrame(double milliseconds)
    {
        if (allFrames.Count >= WarmUpFrames) afterWarmUp.Record(milliseconds);
        allFrames.Record(milliseconds);
    }
}
