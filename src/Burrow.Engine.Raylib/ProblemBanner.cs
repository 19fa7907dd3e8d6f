using System.Numerics;
using Burrow.Engine.Core;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Burrow.Engine.Raylib;

/// <summary>
/// A one-line strip across the top of the window over everything else, for a problem the developer must see
/// while the game goes on (content that failed to reload). The line shrinks to fit the window, and what still
/// does not fit is cut at the end, so the file and line at its start stay readable.
/// </summary>
public sealed class ProblemBanner
{
    private const float LargestSize = 18f;
    private const float SmallestSize = 11f;
    private const float Padding = 6f;

    private static readonly Color Strip = new(150, 24, 24, 235);

    private readonly Func<string?> message;
    private readonly FontLibrary fonts;
    private string? shownFor;
    private string fitted = "";
    private float size;
    private int fittedWidth;

    private ProblemBanner(FontLibrary fonts, Func<string?> message)
    {
        this.fonts = fonts;
        this.message = message;
    }

    /// <summary>Shows <paramref name="message"/>'s line on the window of <paramref name="context"/> whenever it is not null.</summary>
    public static void Attach(WindowContext context, Func<string?> message)
    {
        ArgumentNullException.ThrowIfNull(context);
        var banner = new ProblemBanner(context.Renderer.Fonts, message);
        Action<World>? before = context.Renderer.DrawInterface;
        context.Renderer.DrawInterface = world =>
        {
            before?.Invoke(world);
            banner.Draw();
        };
    }

    private void Draw()
    {
        if (message() is not { Length: > 0 } text) return;
        // Drawn in the frame's own pixels, as the interface is.
        int width = FramePixels.Width;
        // Fitted again only when the line or the window changes.
        if (!ReferenceEquals(text, shownFor) || width != fittedWidth) Fit(text, width);
        float height = size + 2 * Padding;
        DrawRectangle(0, 0, width, (int)MathF.Ceiling(height), Strip);
        DrawTextEx(fonts.Get(true), fitted, new Vector2(Padding, Padding), size, FontLibrary.Spacing(size), Color.White);
    }

    private void Fit(string text, int width)
    {
        shownFor = text;
        fittedWidth = width;
        float room = Math.Max(1f, width - 2 * Padding);
        for (size = LargestSize; size > SmallestSize && fonts.Measure(text, size, true).X > room; size -= 1f) { }
        fitted = text;
        if (fonts.Measure(fitted, size, true).X <= room) return;
        int keep = text.Length;
        while (keep > 1 && fonts.Measure(string.Concat(text.AsSpan(0, keep), "..."), size, true).X > room) keep--;
        fitted = string.Concat(text.AsSpan(0, keep), "...");
    }
}
