using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Burrow.Engine.Raylib;

/// <summary>
/// The game draws and reads the pointer in the frame buffer's own pixels. On a high-density display raylib
/// counts the window in logical units (fewer than the pixels) and scales its 2D drawing up, which would
/// rasterise text at the logical size and blur it; here the 2D pass drops that scale and the pointer is
/// scaled the other way, so one unit is one pixel on the glass. At a scale of 1 nothing changes.
/// </summary>
internal static class FramePixels
{
    public static int Width => Math.Max(1, GetRenderWidth());

    public static int Height => Math.Max(1, GetRenderHeight());

    /// <summary>Frame buffer pixels per logical unit of the window, across and down (1 on an ordinary display).</summary>
    public static Vector2 Scale
    {
        get
        {
            int w = GetScreenWidth(), h = GetScreenHeight();
            return w > 0 && h > 0 ? new Vector2(GetRenderWidth() / (float)w, GetRenderHeight() / (float)h) : Vector2.One;
        }
    }

    /// <summary>A point in the window's logical units, top-left origin, in frame buffer pixels, top-left origin.</summary>
    public static Vector2 FromWindow(Vector2 point) => point * Scale;

    /// <summary>
    /// Makes the coming drawing cover the whole frame buffer and count 2D in its pixels. raylib sets its logical
    /// scale at the start of a frame and after a 3D pass, and right after a switch to full screen it can keep
    /// the old window's viewport for a frame; both are set again here.
    /// </summary>
    public static void Begin2D()
    {
        int width = Width, height = Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Clips the drawing to a rectangle of frame buffer pixels, <paramref name="top"/> counted from the top.</summary>
    public static void BeginClip(int x, int top, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, Height - (top + height), width, height);
    }

    public static void EndClip()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }
}
