/*
 * Outlines text by stamping it in the outline colour at eight offsets, then once in the fill
 * colour on top; centring only shifts the top-left corner first.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Burrow.Engine.Raylib;

/// <summary>Text with an outline, drawn in screen pixels (top-left origin, as raylib draws).</summary>
internal static class TextPainter
{
    /// <summary>
    /// Diagonals use 0.7 so their length (about 0.99) matches the straight offsets and the outline
    /// stays even.
    /// </summary>
    private static readonly Vector2[] OutlineDirections =
    [
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1), new(0.7f, 0.7f), new(-0.7f, 0.7f), new(0.7f, -0.7f), new(-0.7f, -0.7f),
    ];

    public static void Draw(Font font, string text, Vector2 topLeft, float size, Color color, Color outline, float outlineWidth)
    {
        float spacing = FontLibrary.Spacing(size);
        if (outlineWidth > 0.5f && outline.A > 0)
        {
            foreach (Vector2 d in OutlineDirections) DrawTextEx(font, text, topLeft + d * outlineWidth, size, spacing, outline);
        }
        DrawTextEx(font, text, topLeft, size, spacing, color);
    }

    public static void DrawCentered(Font font, string text, Vector2 centre, float size, Color color, Color outline, float outlineWidth)
    {
        // Must use the same size and spacing as Draw, or the text lands off centre.
        Vector2 measured = MeasureTextEx(font, text, size, FontLibrary.Spacing(size));
        Draw(font, text, centre - measured * 0.5f, size, color, outline, outlineWidth);
    }
}
