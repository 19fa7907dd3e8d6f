/*
 * Replays the draw commands held by the world's UiSystem, along two paths. Draw paints the screen
 * list straight to the frame, flipping y and switching clip rectangles as it goes. World canvases
 * take two steps: DrawWorldCanvases emits image quads during the 3D pass and puts texts into a
 * list owned by the caller, then DrawWorldLabels paints and empties that list. ShareMeasurer
 * stands apart from drawing and lets the UI measure text with the fonts it is painted with.
 */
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

    /// <summary>Gives the user interface the window's font metrics for measuring text, once it exists.</summary>
    public void ShareMeasurer(World world)
    {
        // Measurer doubles as the done flag: calls do nothing until the world has a UiSystem, the
        // first one that finds it hands the measurer over, and later calls return at once.
        if (Measurer is not null || world.GetSystem<UiSystem>() is not { } ui) return;
        Measurer = new RaylibTextMeasurer(renderer.Fonts);
        ui.TextMeasurer = Measurer;
    }

    public void Draw(World world)
    {
        if (world.GetSystem<UiSystem>() is not { } ui) return;
        IReadOnlyList<UiDrawCommand> commands = ui.DrawList;
        int height = FramePixels.Height;
        // The clip rectangle now in force, null for none. Commands run in list order, so later
        // ones cover earlier ones, and the clip is switched only where two neighbours differ.
        EngineRect? clip = null;
        for (int i = 0; i < commands.Count; i++)
        {
            UiDrawCommand c = commands[i];
            if (c.ClipRect != clip)
            {
                // The old clip is closed before a new one opens, so clips follow one another and
                // are not nested.
                if (clip is not null) FramePixels.EndClip();
                clip = c.ClipRect;
                // The top edge in raylib's terms is the height minus the upper edge: in a
                // 720-pixel frame, a rectangle from y 100 to 150 starts at row 570. The casts drop
                // fractions.
                if (clip is { } r) FramePixels.BeginClip((int)r.X, (int)(height - r.YMax), (int)r.Width, (int)r.Height);
            }
            var rect = new Rectangle(c.ScreenRect.X, height - c.ScreenRect.YMax, c.ScreenRect.Width, c.ScreenRect.Height);
            Color color = RaylibRenderer.ToRaylib(c.Color);
            if (c.Kind == UiDrawKind.Image)
            {
                // An image without a sprite is a plain filled rectangle.
                if (c.Sprite is null) DrawRectangleRec(rect, color);
                else DrawSprite(c.Sprite, rect, color, c.Scale);
            }
            else if (c.Text is { Length: > 0 } text)
            {
                TextPainter.Draw(renderer.Fonts.Get(c.Bold), text, new Vector2(rect.X, rect.Y), c.FontSize, color,
                    RaylibRenderer.ToRaylib(c.OutlineColor), c.OutlineWidth);
            }
        }
        // The last command may have left a clip open; without this it would also cut whatever is
        // drawn next.
        if (clip is not null) FramePixels.EndClip();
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
            // The second bound stops a batch that reaches past the end of the list: start 10 and
            // count 5 with 12 commands gives 10 and 11.
            for (int i = batch.Start; i < batch.Start + batch.Count && i < commands.Count; i++)
            {
                UiDrawCommand c = commands[i];
                EngineRect r = c.ScreenRect;
                // The corners run from bottom left (a) through bottom right and top right to top
                // left (d), as the canvas's y points up.
                Vector3 a = Corner(batch, r.X, r.Y), bCorner = Corner(batch, r.XMax, r.Y);
                Vector3 cCorner = Corner(batch, r.XMax, r.YMax), d = Corner(batch, r.X, r.YMax);
                if (c.Kind == UiDrawKind.Image)
                {
                    Color color = RaylibRenderer.ToRaylib(c.Color);
                    // A missing sprite and the "rounded" one both fall through to the flat,
                    // square-cornered quad below, with no texture lookup.
                    if (c.Sprite is { } sprite && sprite.texture != "rounded")
                    {
                        DrawWorldSprite(batch, sprite, r, color, c.Scale);
                        continue;
                    }
                    // Both windings, so the panel shows from either side.
                    DrawTriangle3D(a, bCorner, cCorner, color);
                    DrawTriangle3D(a, cCorner, d, color);
                    DrawTriangle3D(a, cCorner, bCorner, color);
                    DrawTriangle3D(a, d, cCorner, color);
                }
                else if (c.Text is { Length: > 0 })
                {
                    Vector2 top = GetWorldToScreenEx(d, view, FramePixels.Width, FramePixels.Height);
                    Vector2 bottom = GetWorldToScreenEx(a, view, FramePixels.Width, FramePixels.Height);
                    // Screen pixels per canvas unit, from the projected left edge: a box 40 units
                    // high that spans 20 pixels gives 0.5, so font size 24 becomes 12. The lower
                    // limit prevents division by zero for a flat box.
                    float scale = MathF.Abs(bottom.Y - top.Y) / MathF.Max(1e-3f, r.Height);
                    // The changed sizes go into a copy, so the command in the UI's own list keeps
                    // its canvas units.
                    labels.Add((top, c with { FontSize = c.FontSize * scale, OutlineWidth = c.OutlineWidth * scale }));
                }
            }
        }
    }

    /// <summary>Draws the labels gathered by <see cref="DrawWorldCanvases"/>, after the 3D pass.</summary>
    public void DrawWorldLabels(List<(Vector2 At, UiDrawCommand Command)> labels)
    {
        // DrawWorldCanvases adds only commands with non-empty text, which the ! on Text relies on.
        foreach ((Vector2 at, UiDrawCommand c) in labels)
        {
            TextPainter.Draw(renderer.Fonts.Get(c.Bold), c.Text!, at, c.FontSize, RaylibRenderer.ToRaylib(c.Color),
                RaylibRenderer.ToRaylib(c.OutlineColor), c.OutlineWidth);
        }
        // Emptied for reuse; otherwise the same labels would be drawn again on the next call.
        labels.Clear();
    }

    /// <summary>
    /// Takes a point on the canvas plane to world space first and only then negates z, because
    /// LocalToWorld is in the engine's left-handed space: world (2, 3, 5) becomes (2, 3, -5).
    /// </summary>
    private static Vector3 Corner(UiWorldBatch batch, float x, float y) =>
        RenderSpace.Point(Vector3.Transform(new Vector3(x, y, 0f), batch.LocalToWorld));

    private void DrawSprite(Sprite sprite, Rectangle rect, Color color, float scale)
    {
        // "rounded" names a shape drawn by raylib, so it must be caught before the texture lookup.
        if (sprite.texture == "rounded")
        {
            DrawRectangleRounded(rect, 0.35f, 8, color);
            return;
        }
        Texture2D texture = textures.Get(sprite.texture);
        Rectangle source = Source(sprite, texture);
        if (!sprite.IsSliced)
        {
            DrawTexturePro(texture, source, rect, Vector2.Zero, 0f, color);
            return;
        }
        // Four cuts per axis bound three columns or rows: s holds them in texture pixels, d on the
        // screen.
        Span<float> sx = stackalloc float[4], sy = stackalloc float[4], dx = stackalloc float[4], dy = stackalloc float[4];
        // Scale 2 with 4 pixels per unit gives 0.5 screen pixels per texel. The lower limit keeps
        // a zero pixelsPerUnit from dividing by zero.
        float pixelsPerTexel = scale / MathF.Max(1e-6f, sprite.pixelsPerUnit);
        // The border is (left, bottom, right, top); raylib's rows run from the top.
        NineSlice.Split(source.X, source.Width, sprite.border.X, sprite.border.Z, rect.X, rect.Width, pixelsPerTexel, sx, dx);
        NineSlice.Split(source.Y, source.Height, sprite.border.W, sprite.border.Y, rect.Y, rect.Height, pixelsPerTexel, sy, dy);
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                // Patches with no extent in the texture or on the screen are skipped.
                if (sx[column + 1] <= sx[column] || sy[row + 1] <= sy[row]) continue;
                if (dx[column + 1] <= dx[column] || dy[row + 1] <= dy[row]) continue;
                DrawTexturePro(texture,
                    new Rectangle(sx[column], sy[row], sx[column + 1] - sx[column], sy[row + 1] - sy[row]),
                    new Rectangle(dx[column], dy[row], dx[column + 1] - dx[column], dy[row + 1] - dy[row]),
                    Vector2.Zero, 0f, color);
            }
        }
    }

    /// <summary>A sprite on a world canvas: textured quads on the canvas plane, nine-sliced when it has a border.</summary>
    private void DrawWorldSprite(UiWorldBatch batch, Sprite sprite, EngineRect r, Color color, float scale)
    {
        Texture2D texture = textures.Get(sprite.texture);
        Rectangle source = Source(sprite, texture);
        Span<float> sx = stackalloc float[4], sy = stackalloc float[4], dx = stackalloc float[4], dy = stackalloc float[4];
        // An unsliced sprite gets a zero border and scale, so it can share the nine-patch loop.
        float pixelsPerTexel = sprite.IsSliced ? scale / MathF.Max(1e-6f, sprite.pixelsPerUnit) : 0f;
        Vector4 border = sprite.IsSliced ? sprite.border : Vector4.Zero;
        NineSlice.Split(source.X, source.Width, border.X, border.Z, r.X, r.Width, pixelsPerTexel, sx, dx);
        // Texture rows run down from the top while the canvas plane's y runs up: walk down from the top edge.
        NineSlice.Split(source.Y, source.Height, border.W, border.Y, r.YMax, -r.Height, pixelsPerTexel, sy, dy);
        // Rlgl takes texture coordinates from 0 to 1, so the texel cuts are divided by the
        // texture's size.
        float invWidth = 1f / texture.Width, invHeight = 1f / texture.Height;
        Rlgl.SetTexture(texture.Id);
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                if (sx[column + 1] <= sx[column] || sy[row + 1] <= sy[row]) continue;
                // The y test is the reverse of DrawSprite's, since dy falls here: a rectangle from
                // 0 to 30 runs from 30 down to 0.
                if (dx[column + 1] <= dx[column] || dy[row + 1] >= dy[row]) continue;
                Vector3 topLeft = Corner(batch, dx[column], dy[row]), topRight = Corner(batch, dx[column + 1], dy[row]);
                Vector3 bottomLeft = Corner(batch, dx[column], dy[row + 1]), bottomRight = Corner(batch, dx[column + 1], dy[row + 1]);
                float u0 = sx[column] * invWidth, u1 = sx[column + 1] * invWidth;
                float v0 = sy[row] * invHeight, v1 = sy[row + 1] * invHeight;
                // Makes room for the two quads' eight vertices before Begin, as a full batch is
                // flushed here and must not be flushed halfway through a quad.
                Rlgl.CheckRenderBatchLimit(8);
                Rlgl.Begin(DrawMode.Quads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                // Both windings, so the panel shows from either side.
                Vertex(topLeft, u0, v0);
                Vertex(bottomLeft, u0, v1);
                Vertex(bottomRight, u1, v1);
                Vertex(topRight, u1, v0);
                // The second quad lists the corners in reverse order with the same texture
                // coordinates, so the image reads mirrored from the other side.
                Vertex(topLeft, u0, v0);
                Vertex(topRight, u1, v0);
                Vertex(bottomRight, u1, v1);
                Vertex(bottomLeft, u0, v1);
                Rlgl.End();
            }
        }
        // Releases the texture so that later shapes are not drawn with it.
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // The coordinate must come first, as Vertex3f stores the vertex with the one set last.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Turns the sprite's uv, whose y runs up, into texture pixels counted from the top: in a
    /// 64-pixel-high texture, uv y from 0 to 0.5 gives row 32 and height 32.
    /// </summary>
    private static Rectangle Source(Sprite sprite, Texture2D texture) =>
        new(sprite.uv.X * texture.Width, (1f - sprite.uv.YMax) * texture.Height,
            sprite.uv.Width * texture.Width, sprite.uv.Height * texture.Height);
}
