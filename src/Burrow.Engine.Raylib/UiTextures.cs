using System.Numerics;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.Raylib;

/// <summary>
/// The interface textures painted by code at start-up, by id. The white ones are meant to be tinted by the
/// image colour (all but <see cref="Coloured"/>). "ui-round" is a 64x64 rounded rectangle for 9-sliced panels and buttons: give its sprites
/// a border of 24 on every side. The rest are drawn whole.
/// </summary>
public static class UiTextures
{
    /// <summary>The id of the rounded rectangle for nine-sliced panels and buttons.</summary>
    public const string Round = "ui-round";

    /// <summary>The corner radius of "ui-round" in texture pixels, and so its sprites' border.</summary>
    public const int RoundBorder = 24;

    /// <summary>The ids painted in their own colours, not white for tinting.</summary>
    public static IReadOnlyList<string> Coloured { get; } = ["icon-coin", "icon-rock", "icon-nugget"];

    /// <summary>Every id <see cref="Paint"/> knows.</summary>
    public static IReadOnlyList<string> Ids { get; } =
    [
        Round, "ui-circle", "ui-shine", "icon-coin", "icon-gear", "icon-sound-on", "icon-sound-off",
        "icon-vibration-on", "icon-vibration-off", "icon-retry", "icon-hand", "icon-arrow-left", "icon-arrow-right",
        "icon-rock", "icon-nugget", "icon-bin", "ui-fade",
    ];

    /// <summary>
    /// Paints every texture of <see cref="Ids"/>, in that order, on worker threads: the painting is plain
    /// arithmetic on our own pixels, so it can start before the window opens and run beside the rest of the start-up.
    /// </summary>
    public static Task<PixelCanvas[]> PaintAllAsync() => Task.Run(() =>
    {
        var painted = new PixelCanvas[Ids.Count];
        Parallel.For(0, painted.Length, i => painted[i] = Paint(Ids[i]));
        return painted;
    });

    /// <summary>Paints the texture with the id; throws for an id not in <see cref="Ids"/>.</summary>
    public static PixelCanvas Paint(string id) => id switch
    {
        Round => RoundedRectangle(),
        "ui-circle" => Circle(),
        "ui-shine" => Shine(),
        "ui-fade" => Fade(),
        "icon-coin" => IconPainter.Coin(),
        "icon-gear" => IconPainter.Gear(),
        "icon-sound-on" => IconPainter.Sound(on: true),
        "icon-sound-off" => IconPainter.Sound(on: false),
        "icon-vibration-on" => IconPainter.Vibration(on: true),
        "icon-vibration-off" => IconPainter.Vibration(on: false),
        "icon-retry" => IconPainter.Retry(),
        "icon-hand" => IconPainter.Hand(),
        "icon-arrow-left" => IconPainter.Arrow(right: false),
        "icon-arrow-right" => IconPainter.Arrow(right: true),
        "icon-rock" => IconPainter.Rock(),
        "icon-nugget" => IconPainter.Nugget(),
        "icon-bin" => IconPainter.Bin(),
        _ => throw new ArgumentException($"No interface texture is called '{id}'.", nameof(id)),
    };

    private static PixelCanvas RoundedRectangle()
    {
        const int Size = 64;
        var canvas = new PixelCanvas(Size, Size, Color.White with { A = 0f });
        // Half a pixel in from the edge, so the outermost row is half covered and a stretched side stays soft.
        canvas.Fill(Shapes.Box(new Vector2(Size / 2f), new Vector2(Size / 2f - 0.5f), RoundBorder - 0.5f), Color.White);
        return canvas;
    }

    private static PixelCanvas Circle()
    {
        const int Size = 128;
        var canvas = new PixelCanvas(Size, Size, Color.White with { A = 0f });
        canvas.Fill(Shapes.Circle(new Vector2(Size / 2f), Size / 2f - 1f), Color.White);
        return canvas;
    }

    // Opaque along the top row, clear along the bottom one: a backdrop that darkens an edge of the screen
    // and melts into the picture below it, stretched to any size.
    private static PixelCanvas Fade()
    {
        const int Width = 8, Height = 128;
        var canvas = new PixelCanvas(Width, Height, Color.White with { A = 0f });
        canvas.Fill(p => -1f, p =>
        {
            float t = Math.Clamp(1f - (p.Y - 0.5f) / (Height - 1f), 0f, 1f);
            return Color.White with { A = t * t * (3f - 2f * t) };
        });
        return canvas;
    }

    // Alpha falls smoothly from the middle to exactly 0 at the inscribed circle, so no square edge shows.
    private static PixelCanvas Shine()
    {
        const int Size = 256;
        var canvas = new PixelCanvas(Size, Size, Color.White with { A = 0f });
        var center = new Vector2(Size / 2f);
        canvas.Fill(Shapes.Circle(center, Size / 2f), p =>
        {
            float t = Math.Clamp(1f - Vector2.Distance(p, center) / (Size / 2f - 1f), 0f, 1f);
            return Color.White with { A = t * t * (3f - 2f * t) };
        });
        return canvas;
    }
}
