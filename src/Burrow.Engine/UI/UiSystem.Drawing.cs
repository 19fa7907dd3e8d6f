using System.Numerics;
using System.Runtime.InteropServices;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.UI;

// The draw lists: one command per image and per line of text, in the order they are to be drawn.
public sealed partial class UiSystem
{
    private readonly List<UiDrawCommand> drawList = [];
    private readonly List<UiDrawCommand> worldDrawList = [];
    private readonly List<UiWorldBatch> worldBatches = [];

    /// <summary>
    /// What the screen-space canvases draw this frame, in order (lowest sorting order first, parents before
    /// children, later siblings after earlier ones), in screen pixels. Read it with an index: the list is
    /// reused every frame. Graphics that are fully transparent are left out.
    /// </summary>
    public IReadOnlyList<UiDrawCommand> DrawList => drawList;

    /// <summary>The same commands as <see cref="DrawList"/>, as a span valid until the next layout.</summary>
    public ReadOnlySpan<UiDrawCommand> DrawCommands => CollectionsMarshal.AsSpan(drawList);

    /// <summary>What the world-space canvases draw, in the ranges of <see cref="WorldBatches"/>.</summary>
    public IReadOnlyList<UiDrawCommand> WorldDrawList => worldDrawList;

    /// <summary>One batch per world-space canvas: its placement in the world and its range of <see cref="WorldDrawList"/>.</summary>
    public IReadOnlyList<UiWorldBatch> WorldBatches => worldBatches;

    /// <summary>
    /// The caret position of <paramref name="text"/>'s lines nearest to a screen point, from where the lines
    /// were last drawn; null when the text has not been drawn on a screen-space canvas.
    /// </summary>
    public int? CaretIndexAt(Text text, Vector2 screenPoint)
    {
        TextLayout layout = text.Layout;
        if (!layout.PlacedOnScreen || layout.Lines.Count == 0 || layout.Measurer is null) return null;
        int count = layout.Lines.Count;
        float lineHeight = layout.FontSize * text.lineSpacing;
        for (int i = 0; i < count; i++)
        {
            Rect line = TextLayout.LineRect(layout.PlacedIn, text.alignment, i, count, layout.Lines[i].Width, lineHeight);
            if (screenPoint.Y >= line.Y || i == count - 1) return layout.CaretNear(i, line.X, screenPoint.X);
        }
        return null;
    }

    private void BuildDrawLists()
    {
        drawList.Clear();
        worldDrawList.Clear();
        worldBatches.Clear();
        for (int r = 0; r < ranges.Count; r++)
        {
            CanvasRange range = ranges[r];
            List<UiDrawCommand> target = range.World ? worldDrawList : drawList;
            int first = target.Count;
            for (int i = range.Start; i < range.Start + range.Count; i++) Emit(elements[i], range, target);
            if (range.World)
            {
                worldBatches.Add(new UiWorldBatch(range.Canvas, range.Canvas.Transform.LocalToWorldMatrix, first, target.Count - first));
            }
        }
    }

    private void Emit(UiElement element, CanvasRange range, List<UiDrawCommand> target)
    {
        Rect rect = Canvas.ToDrawSpace(element.Rect, range.Scale, range.Offset);
        Rect? clip = element.Clipped ? Canvas.ToDrawSpace(element.Clip, range.Scale, range.Offset) : null;
        if (clip is { } c && (c.Width <= 0f || c.Height <= 0f)) return;

        var components = element.Entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic || !graphic.IsActiveAndEnabled) continue;
            Color color = graphic.DrawColor;
            color = color with { A = color.A * element.Alpha };
            switch (graphic)
            {
                case Image image:
                    if (color.A <= 0f || rect.Width <= 0f || rect.Height <= 0f) break;
                    target.Add(new UiDrawCommand(UiDrawKind.Image, rect, color, image.sprite, null, 0f, default, false,
                        default, 0f, clip, range.Scale, image));
                    break;
                case Text text:
                    EmitText(text, rect, clip, color, element.Alpha, MathF.Abs(element.Scale.Y), range, target);
                    break;
            }
        }
    }

    private void EmitText(Text text, Rect rect, Rect? clip, Color color, float groupAlpha, float scale, CanvasRange range, List<UiDrawCommand> target)
    {
        float fontSize = text.fontSize * range.Scale * scale;
        if (fontSize <= 0.01f) return;
        TextLayout layout = text.Layout;
        layout.Update(text.text ?? "", fontSize, rect.Width, text.wrap, text.bold, TextMeasurer);
        layout.PlacedIn = rect;
        layout.PlacedOnScreen = !range.World;

        IReadOnlyList<TextLine> lines = layout.Lines;
        int count = lines.Count;
        float lineHeight = fontSize * text.lineSpacing;
        if (color.A > 0f)
        {
            Color outline = text.outlineColor;
            outline = outline with { A = outline.A * groupAlpha * text.Visibility * text.Tint.A };
            float outlineWidth = text.outlineWidth * range.Scale;
            for (int i = 0; i < count; i++)
            {
                TextLine line = lines[i];
                if (line.Length == 0) continue;
                Rect box = TextLayout.LineRect(rect, text.alignment, i, count, line.Width, lineHeight);
                target.Add(new UiDrawCommand(UiDrawKind.Text, box, color, null, line.Value, fontSize, text.alignment, text.bold,
                    outline, outlineWidth, clip, range.Scale, text));
            }
        }

        if (selected is InputField { IsFocused: true } field && field.textComponent == text && field.CaretVisible && count > 0)
        {
            int caret = Math.Min(field.CaretPosition, layout.Source.Length);
            int index = layout.LineOfCaret(caret);
            TextLine line = lines[index];
            Rect box = TextLayout.LineRect(rect, text.alignment, index, count, line.Width, lineHeight);
            float x = box.X + layout.PrefixWidth(index, caret - line.Start);
            float width = MathF.Max(1f, field.caretWidth * range.Scale);
            Color caretColor = text.color with { A = text.color.A * groupAlpha };
            target.Add(new UiDrawCommand(UiDrawKind.Image, new Rect(x - width * 0.5f, box.Y, width, lineHeight), caretColor, null, null,
                0f, default, false, default, 0f, clip, range.Scale, text));
        }
    }
}
