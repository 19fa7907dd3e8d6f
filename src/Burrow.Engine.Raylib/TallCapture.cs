using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineCamera = Burrow.Engine.Rendering.Camera;

namespace Burrow.Engine.Raylib;

/// <summary>
/// Draws a stretch of a world that is far taller than any window as one picture, and writes it as a PNG.
/// The world is drawn strip by strip, top to bottom, into an off-screen target the size of a hidden window,
/// and the strips are stacked. The camera stands far back with a narrow lens, so the view is as good as
/// flat: the same thing lands on the same pixel whichever strip draws it, and the seams do not show.
/// </summary>
public static class TallCapture
{
    /// <summary>Returned when the picture could not be written (after a line to the error writer).</summary>
    public const int NotWritten = RaylibHost.ScreenshotNotWritten;

    /// <summary>The tallest strip drawn at a time, in pixels; small enough for any virtual display.</summary>
    public const int StripHeight = 800;

    /// <summary>The tallest picture drawn, in pixels: beyond it a picture is more memory than a look at a level is worth.</summary>
    public const int LargestHeight = 32768;

    /// <summary>The height of the picture of <paramref name="area"/> drawn <paramref name="width"/> pixels wide.</summary>
    public static int HeightFor(Bounds area, int width) =>
        Math.Max(1, (int)MathF.Ceiling((area.Max.Y - area.Min.Y) * width / (area.Max.X - area.Min.X)));

    // The lens: narrow enough that what stands a unit in front of the ground grows by a fraction of a pixel.
    private const float FieldOfView = 2f;

    /// <summary>
    /// Draws <paramref name="area"/> (x and y are the picture's extent; z the depth of what is in it) with
    /// <paramref name="camera"/>, whose lens and place this sets, <paramref name="width"/> pixels wide and as tall
    /// as the area's proportions make it, into <paramref name="path"/>. The world is stepped once per strip:
    /// give it a clock that stands still, so that nothing moves between strips. Returns 0,
    /// <see cref="RaylibHost.NoDisplay"/> or <see cref="NotWritten"/>.
    /// </summary>
    public static int Write(World world, EngineCamera camera, Bounds area, int width, string path, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(error);
        float areaWidth = area.Max.X - area.Min.X;
        float areaHeight = area.Max.Y - area.Min.Y;
        if (!(areaWidth > 0f && areaHeight > 0f)) throw new ArgumentException("The area to draw has no extent.", nameof(area));
        if (!RaylibHost.DisplayAvailable())
        {
            error.WriteLine("Burrow cannot open a window: no display was found. Run it under a display (for example xvfb-run -a).");
            return RaylibHost.NoDisplay;
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.HiddenWindow);
        int pixelHeight = HeightFor(area, width);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(pixelHeight, LargestHeight, nameof(width));
        InitWindow(width, Math.Min(StripHeight, pixelHeight), "Burrow preview");
        if (!IsWindowReady())
        {
            error.WriteLine("Burrow cannot open a window on this display.");
            return RaylibHost.NoDisplay;
        }
        var renderer = new RaylibRenderer(world.Log) { PlainSky = true };
        RenderTexture2D target = default;
        Image picture = default;
        try
        {
            // Whatever size the display granted: the strip, the texts and the view all follow the window.
            int stripWidth = Math.Max(1, GetScreenWidth());
            int stripHeight = Math.Max(1, GetScreenHeight());
            world.AddSystem(renderer);
            world.Screen.SetSize(stripWidth, stripHeight);
            target = LoadRenderTexture(stripWidth, stripHeight);

            float pixelsPerUnit = stripWidth / areaWidth;
            int totalHeight = Math.Min(LargestHeight, HeightFor(area, stripWidth));
            float stripUnits = stripHeight / pixelsPerUnit;
            float distance = stripUnits * 0.5f / MathF.Tan(FieldOfView * MathF.PI / 360f);
            float depth = Math.Max(0f, area.Max.Z - area.Min.Z);
            camera.fieldOfView = FieldOfView;
            camera.nearClipPlane = Math.Max(0.01f, distance - 1f);
            camera.farClipPlane = distance + depth + 1f;
            camera.Transform.Rotation = Quaternion.Identity;

            picture = GenImageColor(stripWidth, totalHeight, Color.Blank);
            for (int top = 0; top < totalHeight; top += stripHeight)
            {
                float centreY = area.Max.Y - (top + stripHeight * 0.5f) / pixelsPerUnit;
                camera.Transform.Position = new Vector3(area.Center.X, centreY, area.Min.Z - distance);
                BeginDrawing();
                BeginTextureMode(target);
                world.Step();
                EndTextureMode();
                EndDrawing();
                Image strip = LoadImageFromTexture(target.Texture);
                // A render target's rows run bottom to top.
                ImageFlipVertical(ref strip);
                int rows = Math.Min(stripHeight, totalHeight - top);
                ImageDraw(ref picture, strip, new Rectangle(0, 0, stripWidth, rows), new Rectangle(0, top, stripWidth, rows), Color.White);
                UnloadImage(strip);
            }
            return RaylibHost.WriteImage(picture, path, "the picture", error) ? 0 : NotWritten;
        }
        finally
        {
            if (picture.Width > 0) UnloadImage(picture);
            if (target.Id != 0) UnloadRenderTexture(target);
            // GPU resources go before the window that owns their context.
            renderer.Dispose();
            CloseWindow();
        }
    }
}
