using System.Numerics;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.Raylib;

/// <summary>
/// The 128x128 icons of the interface, painted from distance-field shapes. All but the coin are white on
/// transparent so the image colour tints them; each keeps a margin of a few pixels so that filtering never
/// reaches the edge of the texture.
/// </summary>
public static class IconPainter
{
    private const int Size = 128;
    private static readonly Vector2 Middle = new(Size / 2f);
    private static readonly Color Clear = Color.White with { A = 0f };

    /// <summary>A gold coin: dark rim, bright bevel, recessed face with an embossed star, and a shine.</summary>
    public static PixelCanvas Coin()
    {
        var rim = new Color(0.72f, 0.45f, 0.05f, 1f);
        var canvas = new PixelCanvas(Size, Size, rim with { A = 0f });
        canvas.Fill(Shapes.Circle(Middle, 60f), rim);
        canvas.Fill(Shapes.Circle(Middle, 56f), VerticalGradient(new Color(1f, 0.9f, 0.42f, 1f), new Color(0.95f, 0.62f, 0.1f, 1f), 8f, 120f));
        // The face is shaded the other way round from the bevel, so it reads as pressed in.
        canvas.Fill(Shapes.Ring(Middle, 45f, 2f), new Color(0.76f, 0.48f, 0.06f, 1f));
        canvas.Fill(Shapes.Circle(Middle, 43.5f), VerticalGradient(new Color(0.93f, 0.6f, 0.1f, 1f), new Color(1f, 0.82f, 0.28f, 1f), 20f, 108f));
        DistanceField star = Shapes.Grow(Star(Middle, 24f, 10.5f), 1.5f);
        canvas.Fill(Shapes.Move(star, new Vector2(1.5f, 2.5f)), new Color(0.72f, 0.43f, 0.04f, 0.9f));
        canvas.Fill(star, VerticalGradient(new Color(1f, 0.95f, 0.62f, 1f), new Color(1f, 0.78f, 0.2f, 1f), 40f, 88f));
        canvas.Fill(Shapes.Arc(Middle, 51f, 2.6f, 198f, 252f), Color.White with { A = 0.85f });
        canvas.Fill(Shapes.Circle(new Vector2(44f, 40f), 3.2f), Color.White with { A = 0.75f });
        return canvas;
    }

    /// <summary>A gear of eight teeth with a round hole.</summary>
    public static PixelCanvas Gear()
    {
        const int Teeth = 8;
        var parts = new DistanceField[Teeth + 1];
        parts[0] = Shapes.Circle(Middle, 40f);
        for (int i = 0; i < Teeth; i++)
        {
            float angle = i * 360f / Teeth;
            Vector2 along = Shapes.Direction(angle), across = new(-along.Y, along.X);
            // A tapering tooth, shrunk by its rounding so that growing it back rounds its corners.
            parts[i + 1] = Shapes.Grow(Shapes.Polygon(
                Middle + along * 34f + across * 10f, Middle + along * 54f + across * 6.5f,
                Middle + along * 54f - across * 6.5f, Middle + along * 34f - across * 10f), 3f);
        }
        var canvas = new PixelCanvas(Size, Size, Clear);
        canvas.Fill(Shapes.Subtract(Shapes.Union(parts), Shapes.Circle(Middle, 17f)), Color.White);
        return canvas;
    }

    /// <summary>A speaker with two sound waves, or with a cross beside it when off.</summary>
    public static PixelCanvas Sound(bool on)
    {
        var canvas = new PixelCanvas(Size, Size, Clear);
        float shift = on ? 0f : -4f;
        DistanceField speaker = Shapes.Grow(Shapes.Polygon(
            new Vector2(19f + shift, 50f), new Vector2(37f + shift, 50f), new Vector2(60f + shift, 29f),
            new Vector2(60f + shift, 99f), new Vector2(37f + shift, 78f), new Vector2(19f + shift, 78f)), 4f);
        canvas.Fill(speaker, Color.White);
        if (on)
        {
            var mouth = new Vector2(62f, 64f);
            canvas.Fill(Shapes.Arc(mouth, 19f, 5f, -45f, 45f), Color.White);
            canvas.Fill(Shapes.Arc(mouth, 37f, 5f, -50f, 50f), Color.White);
        }
        else
        {
            var cross = new Vector2(92f, 64f);
            const float Half = 14f;
            canvas.Fill(Shapes.Segment(cross + new Vector2(-Half, -Half), cross + new Vector2(Half, Half), 5f), Color.White);
            canvas.Fill(Shapes.Segment(cross + new Vector2(-Half, Half), cross + new Vector2(Half, -Half), 5f), Color.White);
        }
        return canvas;
    }

    /// <summary>A phone with vibration marks at its sides, or struck through when off.</summary>
    public static PixelCanvas Vibration(bool on)
    {
        var canvas = new PixelCanvas(Size, Size, Clear);
        DistanceField body = Shapes.Box(Middle, new Vector2(21f, 37f), 8f);
        DistanceField screen = Shapes.Box(Middle + new Vector2(0f, -4f), new Vector2(14f, 24f), 2.5f);
        canvas.Fill(Shapes.Subtract(body, screen), Color.White);
        canvas.Cut(Shapes.Circle(Middle + new Vector2(0f, 29.5f), 3f));
        if (on)
        {
            for (int side = 0; side < 2; side++)
            {
                float at = side * 180f;
                canvas.Fill(Shapes.Arc(Middle, 32f, 3.5f, at - 22f, at + 22f), Color.White);
                canvas.Fill(Shapes.Arc(Middle, 44f, 3.5f, at - 26f, at + 26f), Color.White);
            }
        }
        else
        {
            // A clear gap around the stroke keeps it readable over the phone.
            Vector2 from = new(26f, 26f), to = new(102f, 102f);
            canvas.Cut(Shapes.Segment(from, to, 10f));
            canvas.Fill(Shapes.Segment(from, to, 5f), Color.White);
        }
        return canvas;
    }

    /// <summary>A circular arrow turning clockwise, its head at the top.</summary>
    public static PixelCanvas Retry()
    {
        const float Radius = 36f, Stroke = 8f, From = -30f, To = 245f;
        var center = new Vector2(64f, 67f);
        var canvas = new PixelCanvas(Size, Size, Clear);
        canvas.Fill(Shapes.Arc(center, Radius, Stroke, From, To), Color.White);
        Vector2 radial = Shapes.Direction(To), tangent = new(-radial.Y, radial.X);
        Vector2 end = center + radial * Radius;
        DistanceField head = Shapes.Grow(Shapes.Polygon(
            end + radial * 17f - tangent * 2f, end + tangent * 20f, end - radial * 17f - tangent * 2f), 2f);
        canvas.Fill(head, Color.White);
        return canvas;
    }

    /// <summary>A hand seen from the back, pointing up with its index finger, for "tap" hints.</summary>
    public static PixelCanvas Hand()
    {
        var canvas = new PixelCanvas(Size, Size, Clear);
        DistanceField index = Shapes.Segment(new Vector2(50f, 18f), new Vector2(50f, 74f), 10.5f);
        DistanceField fist = Shapes.Box(new Vector2(69f, 92f), new Vector2(30f, 24f), 15f);
        DistanceField middle = Shapes.Segment(new Vector2(68f, 66f), new Vector2(68f, 78f), 9f);
        DistanceField ring = Shapes.Segment(new Vector2(85f, 70f), new Vector2(85f, 80f), 8.5f);
        DistanceField little = Shapes.Segment(new Vector2(100f, 77f), new Vector2(100f, 86f), 7.5f);
        DistanceField thumb = Shapes.Segment(new Vector2(54f, 98f), new Vector2(30f, 78f), 9.5f);
        canvas.Fill(Shapes.Union(index, fist, middle, ring, little, thumb), Color.White);
        // Short gaps between the knuckles show the curled fingers without cutting the fist apart.
        canvas.Cut(Shapes.Segment(new Vector2(59.5f, 56f), new Vector2(59.5f, 74f), 1.3f));
        canvas.Cut(Shapes.Segment(new Vector2(76.5f, 62f), new Vector2(76.5f, 76f), 1.3f));
        canvas.Cut(Shapes.Segment(new Vector2(92.5f, 70f), new Vector2(92.5f, 82f), 1.3f));
        return canvas;
    }

    /// <summary>A chevron pointing right, or left, for turning pages.</summary>
    public static PixelCanvas Arrow(bool right)
    {
        var canvas = new PixelCanvas(Size, Size, Clear);
        float tip = right ? 86f : 42f, back = right ? 46f : 82f;
        canvas.Fill(Shapes.Polyline(9f, new Vector2(back, 26f), new Vector2(tip, 64f), new Vector2(back, 102f)), Color.White);
        return canvas;
    }

    /// <summary>A grey boulder with a lit top, a shadowed base and two cracks, in its own colours.</summary>
    public static PixelCanvas Rock()
    {
        var edge = new Color(0.22f, 0.2f, 0.2f, 1f);
        var canvas = new PixelCanvas(Size, Size, edge with { A = 0f });
        Vector2[] outline =
        [
            new(30f, 52f), new(52f, 26f), new(82f, 24f), new(104f, 46f), new(110f, 78f), new(94f, 104f),
            new(58f, 108f), new(26f, 94f), new(18f, 70f),
        ];
        DistanceField body = Shapes.Grow(Shapes.Polygon(outline), 4f);
        canvas.Fill(body, edge);
        canvas.Fill(Shapes.Grow(body, -4f), VerticalGradient(new Color(0.7f, 0.68f, 0.66f, 1f), new Color(0.38f, 0.35f, 0.34f, 1f), 24f, 108f));
        canvas.Fill(Shapes.Polyline(2.2f, new Vector2(60f, 34f), new Vector2(66f, 56f), new Vector2(58f, 70f), new Vector2(64f, 92f)), edge with { A = 0.8f });
        canvas.Fill(Shapes.Polyline(2f, new Vector2(66f, 56f), new Vector2(86f, 64f), new Vector2(96f, 82f)), edge with { A = 0.7f });
        canvas.Fill(Shapes.Arc(new Vector2(64f, 70f), 38f, 3f, 205f, 250f), Color.White with { A = 0.55f });
        return canvas;
    }

    /// <summary>A lumpy gold nugget with facets and a glint, in its own colours.</summary>
    public static PixelCanvas Nugget()
    {
        var rim = new Color(0.6f, 0.36f, 0.03f, 1f);
        var canvas = new PixelCanvas(Size, Size, rim with { A = 0f });
        DistanceField lumps = Shapes.Union(
            Shapes.Circle(new Vector2(48f, 70f), 30f), Shapes.Circle(new Vector2(78f, 58f), 32f),
            Shapes.Circle(new Vector2(84f, 88f), 22f), Shapes.Circle(new Vector2(56f, 94f), 18f));
        canvas.Fill(lumps, rim);
        canvas.Fill(Shapes.Grow(lumps, -4f), VerticalGradient(new Color(1f, 0.9f, 0.4f, 1f), new Color(0.92f, 0.56f, 0.08f, 1f), 26f, 112f));
        canvas.Fill(Shapes.Polyline(2f, new Vector2(44f, 58f), new Vector2(62f, 72f), new Vector2(90f, 66f)), rim with { A = 0.55f });
        canvas.Fill(Shapes.Polyline(2f, new Vector2(62f, 72f), new Vector2(66f, 98f)), rim with { A = 0.5f });
        canvas.Fill(Shapes.Circle(new Vector2(70f, 42f), 5f), Color.White with { A = 0.9f });
        canvas.Fill(Shapes.Arc(new Vector2(48f, 70f), 22f, 2.5f, 200f, 250f), Color.White with { A = 0.7f });
        return canvas;
    }

    /// <summary>A bin with a lid and three slots, for wiping saved progress.</summary>
    public static PixelCanvas Bin()
    {
        var canvas = new PixelCanvas(Size, Size, Clear);
        canvas.Fill(Shapes.Box(new Vector2(64f, 30f), new Vector2(40f, 6f), 3f), Color.White);
        canvas.Fill(Shapes.Box(new Vector2(64f, 20f), new Vector2(12f, 6f), 3f), Color.White);
        DistanceField body = Shapes.Grow(Shapes.Polygon(new Vector2(32f, 42f), new Vector2(96f, 42f), new Vector2(90f, 106f), new Vector2(38f, 106f)), 3f);
        canvas.Fill(body, Color.White);
        for (int i = -1; i <= 1; i++) canvas.Cut(Shapes.Segment(new Vector2(64f + 15f * i, 54f), new Vector2(64f + 13f * i, 94f), 3.5f));
        return canvas;
    }

    // Five points, the top one straight up.
    private static DistanceField Star(Vector2 center, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < points.Length; i++)
        {
            float radius = i % 2 == 0 ? outer : inner;
            points[i] = center + radius * Shapes.Direction(-90f + i * 36f);
        }
        return Shapes.Polygon(points);
    }

    private static Func<Vector2, Color> VerticalGradient(Color top, Color bottom, float fromY, float toY) =>
        p => Color.Lerp(top, bottom, Math.Clamp((p.Y - fromY) / (toY - fromY), 0f, 1f));
}
