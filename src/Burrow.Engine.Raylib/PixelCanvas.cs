using System.Numerics;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.Raylib;

/// <summary>
/// An RGBA picture painted by code: shapes given as distance fields are filled with anti-aliased edges
/// (one pixel of soft coverage) and blended over what is there. Colours are kept straight (not
/// premultiplied), and fully transparent pixels keep a colour too, so that bilinear filtering and
/// mipmaps blend an edge towards its own colour instead of towards black. Row 0 is the top.
/// </summary>
public sealed class PixelCanvas
{
    private readonly Color[] pixels;

    /// <param name="background">
    /// The starting colour of every pixel, normally with alpha 0: its RGB is what edges fade into, so give
    /// it the colour of the outermost shape.
    /// </param>
    public PixelCanvas(int width, int height, Color background)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        pixels = new Color[width * height];
        Array.Fill(pixels, background);
    }

    public int Width { get; }

    public int Height { get; }

    public Color this[int x, int y] => pixels[y * Width + x];

    /// <summary>How much of a pixel a shape covers, from its signed distance at the pixel's centre.</summary>
    public static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>Blends the colour over the pixels the shape covers.</summary>
    public void Fill(DistanceField shape, Color color) => Fill(shape, _ => color);

    /// <summary>Blends the colour the paint gives at each pixel centre over the pixels the shape covers.</summary>
    public void Fill(DistanceField shape, Func<Vector2, Color> paint)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float coverage = Coverage(shape(p));
                if (coverage <= 0f) continue;
                Color source = paint(p);
                ref Color target = ref pixels[y * Width + x];
                target = Over(source, source.A * coverage, target);
            }
        }
    }

    /// <summary>Makes the pixels the shape covers transparent, keeping their colour for the edges.</summary>
    public void Cut(DistanceField shape)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float coverage = Coverage(shape(new Vector2(x + 0.5f, y + 0.5f)));
                if (coverage <= 0f) continue;
                ref Color target = ref pixels[y * Width + x];
                target = target with { A = target.A * (1f - coverage) };
            }
        }
    }

    /// <summary>Writes the picture as 8-bit RGBA, row 0 first.</summary>
    public void CopyTo(Span<byte> rgba)
    {
        if (rgba.Length < pixels.Length * 4) throw new ArgumentException("The buffer is smaller than the picture.", nameof(rgba));
        for (int i = 0; i < pixels.Length; i++)
        {
            Color c = pixels[i];
            rgba[i * 4] = ToByte(c.R);
            rgba[i * 4 + 1] = ToByte(c.G);
            rgba[i * 4 + 2] = ToByte(c.B);
            rgba[i * 4 + 3] = ToByte(c.A);
        }
    }

    private static Color Over(Color source, float alpha, Color target)
    {
        float outAlpha = alpha + target.A * (1f - alpha);
        if (outAlpha <= 0f) return target;
        float keep = target.A * (1f - alpha) / outAlpha;
        float take = alpha / outAlpha;
        return new Color(source.R * take + target.R * keep, source.G * take + target.G * keep,
            source.B * take + target.B * keep, outAlpha);
    }

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
