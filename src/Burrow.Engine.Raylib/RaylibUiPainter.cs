using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineRect = Burrow.Engine.Mathematics.Rect;

namespace Burrow.Engine.Raylib;

/// <summary>Draws the UI's screen-space draw list over the 3D pass, turning bottom-left pixels into raylib's top-left ones.</summary>
internal sealed class RaylibUiPainter
{
    private readonly RaylibRenderer renderer;
    private readonly TextureLibrary textures;

    public RaylibUiPainter(RaylibRenderer renderer, TextureLibrary textures)
    {
        this.renderer = renderer;
        this.textures = textures;
    }

    public void Draw(World world)
    {
        if (world.GetSystem<UiSystem>() is not { } ui) return;
        if (Measurer is null)
        {
            Measurer = new RaylibTextMeasurer(renderer.Fonts);
            ui.TextMeasurer = Measurer;
        }
        // The UI may come after the renderer among the world's systems: lay it out now, not a frame late.
        ui.Refresh();
        IReadOnlyList<UiDrawCommand> commands = ui.DrawList;
        int height = GetScreenHeight();
        EngineRect? clip = null;
        for (int i = 0; i < commands.Count; i++)
        {
            UiDrawCommand c = commands[i];
            if (c.ClipRect != clip)
            {
                if (clip is not null) EndScissorMode();
                clip = c.ClipRect;
                if (clip is { } r) BeginScissorMode((int)r.X, (int)(height - r.YMax), (int)r.Width, (int)r.Height);
            }
            var rect = new Rectangle(c.ScreenRect.X, height - c.ScreenRect.YMax, c.ScreenRect.Width, c.ScreenRect.Height);
            Color color = RaylibRenderer.ToRaylib(c.Color);
            if (c.Kind == UiDrawKind.Image)
            {
                if (c.Sprite is null) DrawRectangleRec(rect, color);
                else DrawSprite(c.Sprite, rect, color);
            }
            else if (c.Text is { Length: > 0 } text)
            {
                TextPainter.Draw(renderer.Fonts.Get(c.Bold), text, new Vector2(rect.X, rect.Y), c.FontSize, color,
                    RaylibRenderer.ToRaylib(c.OutlineColor), c.OutlineWidth);
            }
        }
        if (clip is not null) EndScissorMode();
    }

    private RaylibTextMeasurer? Measurer { get; set; }

    /// <summary>
    /// Draws the world-space canvases inside the 3D pass: images as flat quads on the canvas plane, texts as
    /// screen labels placed and sized by the projected line box (never mirrored).
    /// </summary>
    public void DrawWorldCanvases(World world, Camera3D view, List<(Vector2 At, UiDrawCommand Command)> labels)
    {
        if (world.GetSystem<UiSystem>() is not { } ui) return;
        IReadOnlyList<UiWorldBatch> batches = ui.WorldBatches;
        IReadOnlyList<UiDrawCommand> commands = ui.WorldDrawList;
        for (int b = 0; b < batches.Count; b++)
        {
            UiWorldBatch batch = batches[b];
            for (int i = batch.Start; i < batch.Start + batch.Count && i < commands.Count; i++)
            {
                UiDrawCommand c = commands[i];
                EngineRect r = c.ScreenRect;
                Vector3 a = Corner(batch, r.X, r.Y), bCorner = Corner(batch, r.XMax, r.Y);
                Vector3 cCorner = Corner(batch, r.XMax, r.YMax), d = Corner(batch, r.X, r.YMax);
                if (c.Kind == UiDrawKind.Image)
                {
                    Color color = RaylibRenderer.ToRaylib(c.Color);
                    // Both windings, so the panel shows from either side.
                    DrawTriangle3D(a, bCorner, cCorner, color);
                    DrawTriangle3D(a, cCorner, d, color);
                    DrawTriangle3D(a, cCorner, bCorner, color);
                    DrawTriangle3D(a, d, cCorner, color);
                }
                else if (c.Text is { Length: > 0 })
                {
                    Vector2 top = GetWorldToScreen(d, view);
                    Vector2 bottom = GetWorldToScreen(a, view);
                    float scale = MathF.Abs(bottom.Y - top.Y) / MathF.Max(1e-3f, r.Height);
                    labels.Add((top, c with { FontSize = c.FontSize * scale, OutlineWidth = c.OutlineWidth * scale }));
                }
            }
        }
    }

    /// <summary>Draws the labels gathered by <see cref="DrawWorldCanvases"/>, after the 3D pass.</summary>
    public void DrawWorldLabels(List<(Vector2 At, UiDrawCommand Command)> labels)
    {
        foreach ((Vector2 at, UiDrawCommand c) in labels)
        {
            TextPainter.Draw(renderer.Fonts.Get(c.Bold), c.Text!, at, c.FontSize, RaylibRenderer.ToRaylib(c.Color),
                RaylibRenderer.ToRaylib(c.OutlineColor), c.OutlineWidth);
        }
        labels.Clear();
    }

    private static Vector3 Corner(UiWorldBatch batch, float x, float y) =>
        RenderSpace.Point(Vector3.Transform(new Vector3(x, y, 0f), batch.LocalToWorld));

    private void DrawSprite(Sprite sprite, Rectangle rect, Color color)
    {
        if (sprite.texture == "rounded")
        {
            DrawRectangleRounded(rect, 0.35f, 8, color);
            return;
        }
        Texture2D texture = textures.Get(sprite.texture);
        var source = new Rectangle(sprite.uv.X * texture.Width, (1f - sprite.uv.YMax) * texture.Height,
            sprite.uv.Width * texture.Width, sprite.uv.Height * texture.Height);
        DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, color);
    }
}
