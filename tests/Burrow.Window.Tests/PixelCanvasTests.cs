using System.Numerics;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Raylib;

namespace Burrow.Window.Tests;

/// <summary>Painting by distance fields: coverage, blending and the shapes themselves.</summary>
public sealed class PixelCanvasTests
{
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    [Fact]
    public void AnEdgeThroughAPixelCentreCoversHalfOfIt()
    {
        var canvas = new PixelCanvas(8, 1, Color.Clear);

        canvas.Fill(Shapes.Box(new Vector2(0f, 0.5f), new Vector2(3.5f, 4f)), Red);

        Assert.Equal(1f, canvas[2, 0].A, 3);
        Assert.Equal(0.5f, canvas[3, 0].A, 3);
        Assert.Equal(0f, canvas[4, 0].A, 3);
    }

    [Fact]
    public void FillingOverClearTakesTheShapeColourEvenWherePartlyCovered()
    {
        var canvas = new PixelCanvas(8, 1, Color.Clear);

        canvas.Fill(Shapes.Box(new Vector2(0f, 0.5f), new Vector2(3.5f, 4f)), Red);

        Assert.Equal(Red with { A = 0.5f }, canvas[3, 0]);
    }

    [Fact]
    public void HalfCoverOverOpaqueMixesTheColoursAndStaysOpaque()
    {
        var canvas = new PixelCanvas(8, 1, Color.Clear);
        canvas.Fill(Shapes.Box(Vector2.Zero, new Vector2(100f)), new Color(0f, 0f, 1f, 1f));

        canvas.Fill(Shapes.Box(new Vector2(0f, 0.5f), new Vector2(3.5f, 4f)), Red);

        Color mixed = canvas[3, 0];
        Assert.Equal(1f, mixed.A, 3);
        Assert.Equal(0.5f, mixed.R, 3);
        Assert.Equal(0.5f, mixed.B, 3);
    }

    [Fact]
    public void CutClearsThePixelsButKeepsTheirColourForFiltering()
    {
        var canvas = new PixelCanvas(4, 4, Color.Clear);
        canvas.Fill(Shapes.Box(Vector2.Zero, new Vector2(100f)), Red);

        canvas.Cut(Shapes.Circle(new Vector2(2f), 10f));

        Assert.Equal(Red with { A = 0f }, canvas[1, 1]);
    }

    [Fact]
    public void CopyToWritesRowsFromTheTopAsBytes()
    {
        var canvas = new PixelCanvas(2, 2, Color.Clear);
        canvas.Fill(Shapes.Box(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f)), Red);
        var bytes = new byte[16];

        canvas.CopyTo(bytes);

        Assert.Equal(new byte[] { 255, 0, 0, 255, 255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0 }, bytes);
        Assert.Throws<ArgumentException>(() => canvas.CopyTo(new byte[15]));
    }

    public static TheoryData<string, Vector2, float> Distances => new()
    {
        // A 20x20 square at the origin, drawn either way round; inside is negative.
        { "square clockwise", new Vector2(10f, 10f), -10f },
        { "square anticlockwise", new Vector2(10f, 10f), -10f },
        { "square clockwise", new Vector2(25f, 10f), 5f },
        { "square anticlockwise", new Vector2(-3f, -4f), 5f },
        // An L: the notch of a concave polygon is outside.
        { "L", new Vector2(15f, 5f), 5f },
        { "L", new Vector2(5f, 15f), -5f },
        // An arc from -30 to 245 degrees clockwise, radius 10, half width 2: across 0, not through the top right.
        { "arc", new Vector2(10f, 0f), -2f },
        { "arc", new Vector2(0f, 10f), -2f },
        // In the gap, 30 degrees past the end at -30: the distance is to the round cap there.
        { "arc", Shapes.Direction(-60f) * 10f, 20f * MathF.Sin(15f * MathF.PI / 180f) - 2f },
        { "arc", new Vector2(0f, 0f), 8f },
        // A box turned by 45 degrees reaches its corner along the axis.
        { "turned box", new Vector2(10f * MathF.Sqrt(2f), 0f), 0f },
        { "turned box", new Vector2(10f, 10f), 10f * MathF.Sqrt(2f) - 10f },
        { "ring", new Vector2(10f, 0f), -2f },
        { "ring", new Vector2(0f, 0f), 8f },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void ShapesGiveSignedDistances(string shape, Vector2 point, float expected)
    {
        DistanceField field = shape switch
        {
            "square clockwise" => Shapes.Polygon(new(0f, 0f), new(20f, 0f), new(20f, 20f), new(0f, 20f)),
            "square anticlockwise" => Shapes.Polygon(new(0f, 0f), new(0f, 20f), new(20f, 20f), new(20f, 0f)),
            "L" => Shapes.Polygon(new(0f, 0f), new(10f, 0f), new(10f, 10f), new(20f, 10f), new(20f, 20f), new(0f, 20f)),
            "arc" => Shapes.Arc(Vector2.Zero, 10f, 2f, -30f, 245f),
            "turned box" => Shapes.Box(Vector2.Zero, new Vector2(10f), 0f, 45f),
            _ => Shapes.Ring(Vector2.Zero, 10f, 2f),
        };

        Assert.Equal(expected, field(point), 3);
    }

    [Fact]
    public void AnArcEndsInRoundCaps()
    {
        DistanceField arc = Shapes.Arc(Vector2.Zero, 10f, 2f, 0f, 90f);

        // Past the end at (10, 0), going anticlockwise: the distance is to the end point.
        Assert.Equal(1f, arc(new Vector2(10f, -3f)), 3);
        Assert.Throws<ArgumentOutOfRangeException>(() => Shapes.Arc(Vector2.Zero, 10f, 2f, 90f, 90f));
    }
}
