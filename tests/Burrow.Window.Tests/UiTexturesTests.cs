/*
 * Paints each texture listed in UiTextures.Ids once into a shared table, then reads pixels back to
 * check size, coverage, colour and shape. The table is static and the tests only read it, so their
 * order does not matter; painting on one of its canvases would leak into other tests. Some tests
 * walk the whole table and so pick up a newly listed id by themselves, while others look ids up by
 * name and fail when one is gone.
 */
using Burrow.Engine.Mathematics;
using Burrow.Engine.Raylib;

namespace Burrow.Window.Tests;

/// <summary>The painted interface textures, checked as pixels: no window needed.</summary>
public sealed class UiTexturesTests
{
    private static readonly Dictionary<string, PixelCanvas> Painted = UiTextures.Ids.ToDictionary(id => id, UiTextures.Paint);

    /// <summary>
    /// The fade cannot join this list: its top corners are opaque, and the theory wants four clear
    /// ones.
    /// </summary>
    public static TheoryData<string, int> Sizes => new()
    {
        { "ui-round", 64 },
        { "ui-circle", 128 },
        { "ui-shine", 256 },
        { "icon-coin", 128 },
        { "icon-gear", 128 },
        { "icon-sound-on", 128 },
        { "icon-sound-off", 128 },
        { "icon-vibration-on", 128 },
        { "icon-vibration-off", 128 },
        { "icon-retry", 128 },
        { "icon-hand", 128 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EachTextureHasAnOpaqueShapeWithSoftEdgesOnAClearBackground(string id, int size)
    {
        PixelCanvas canvas = Painted[id];

        Assert.Equal((size, size), (canvas.Width, canvas.Height));
        foreach ((int x, int y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
        {
            Assert.Equal(0f, canvas[x, y].A);
        }
        int opaque = 0, soft = 0;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float a = canvas[x, y].A;
                // Alpha of 0.01 or less counts as neither, so a trace of rounding cannot pass for
                // an anti-aliased edge: 0.5 is soft, 0.995 is opaque.
                if (a >= 0.99f) opaque++;
                else if (a > 0.01f) soft++;
            }
        }
        Assert.True(opaque > 0, $"{id} has no opaque pixel");
        Assert.True(soft > 0, $"{id} has no partly covered pixel: its edges are not anti-aliased");
    }

    [Fact]
    public void TintableTexturesAreWhiteEvenWhereTransparent()
    {
        // A dark colour under a transparent pixel would bleed into the edge when filtered or mipmapped.
        foreach ((string id, PixelCanvas canvas) in Painted)
        {
            if (UiTextures.Coloured.Contains(id)) continue;
            for (int y = 0; y < canvas.Height; y++)
            {
                for (int x = 0; x < canvas.Width; x++)
                {
                    Color c = canvas[x, y];
                    Assert.True(c.R > 0.999f && c.G > 0.999f && c.B > 0.999f, $"{id} is not white at {x},{y}: {c}");
                }
            }
        }
    }

    [Fact]
    public void TheCoinIsGoldAndItsEdgesFadeIntoGoldNotBlack()
    {
        PixelCanvas coin = Painted["icon-coin"];

        // Pixel 64, 64 is the middle of the 128-pixel icon. A clear pixel still stores a colour,
        // and the corner reading tests that: black, with R at 0, would fail.
        Color middle = coin[64, 64], outside = coin[0, 0];
        Assert.True(middle.R > 0.8f && middle.G > 0.5f && middle.B < 0.5f, $"not gold in the middle: {middle}");
        Assert.True(outside.R > 0.5f && outside.R > outside.B, $"the clear background fades into {outside}");
    }

    [Theory]
    [InlineData("icon-rock")]
    [InlineData("icon-nugget")]
    public void TheOtherColouredIconsAreOpaqueColourInTheMiddleAndFadeIntoTheirRimNotBlack(string id)
    {
        PixelCanvas icon = Painted[id];

        Color middle = icon[64, 72], outside = icon[0, 0];
        // The smallest channel tells a colour from white: (1, 1, 1) gives 1 and fails, while (0.6,
        // 0.5, 0.4) gives 0.4 and passes.
        Assert.True(middle.A > 0.99f && MathF.Min(middle.R, MathF.Min(middle.G, middle.B)) < 0.9f, $"{id} is not coloured in the middle: {middle}");
        Assert.True(outside.A < 0.01f && outside.R + outside.G + outside.B > 0.5f, $"{id}'s clear background fades into {outside}");
    }

    [Fact]
    public void NoTwoTexturesAreAlike()
    {
        List<string> ids = [.. UiTextures.Ids];
        for (int i = 0; i < ids.Count; i++)
        {
            // Starting at i + 1 takes each pair once and never sets a texture against itself,
            // which would always match.
            for (int j = i + 1; j < ids.Count; j++)
            {
                Assert.False(SamePixels(Painted[ids[i]], Painted[ids[j]]), $"{ids[i]} and {ids[j]} are the same picture");
            }
        }
    }

    [Fact]
    public void TheRoundedRectangleCurvesOnlyInsideItsBorderSoItsMiddleStretchesCleanly()
    {
        PixelCanvas round = Painted[UiTextures.Round];
        const int B = UiTextures.RoundBorder;

        // Beyond the border every row (and column) matches the middle one: stretching it changes nothing.
        for (int i = B; i < round.Width - B; i++)
        {
            // Width bounds both the row and the column index, so these loops rely on the canvas
            // being square.
            for (int edge = 0; edge < round.Width; edge++)
            {
                Assert.Equal(round[edge, round.Height / 2].A, round[edge, i].A, 3);
                Assert.Equal(round[round.Width / 2, edge].A, round[i, edge].A, 3);
            }
        }
        Assert.Equal(1f, round[B, B].A, 3);
        Assert.Equal(0f, round[0, 0].A);
    }

    [Fact]
    public void TheDiscIsOpaqueInsideAndClearOutsideItsCircle()
    {
        PixelCanvas disc = Painted["ui-circle"];

        Assert.Equal(1f, disc[64, 64].A, 3);
        // This pixel's centre is 59.5 above the middle of the 128-pixel canvas, so the disc must
        // reach nearly to the edge. Pixel 12, 12 is about 73 away diagonally, beyond even a circle
        // of radius 64.
        Assert.Equal(1f, disc[64, 4].A, 3);
        Assert.Equal(0f, disc[12, 12].A);
    }

    [Fact]
    public void TheShineFadesSteadilyFromTheMiddleToNothingAtItsEdge()
    {
        PixelCanvas shine = Painted["ui-shine"];

        Assert.True(shine[128, 128].A > 0.98f);
        // Equal neighbours pass, so flat stretches are allowed; only a rise on the way out fails.
        for (int x = 129; x < 256; x++) Assert.True(shine[x, 128].A <= shine[x - 1, 128].A, $"brighter at {x} than before it");
        Assert.Equal(0f, shine[255, 128].A);
        Assert.Equal(0f, shine[128, 0].A);
    }

    [Fact]
    public void TheFadeIsOpaqueAtTheTopClearAtTheBottomAndNeverBrightensOnTheWayDown()
    {
        PixelCanvas fade = Painted["ui-fade"];

        Assert.Equal(1f, fade[0, 0].A, 3);
        Assert.Equal(0f, fade[fade.Width - 1, fade.Height - 1].A, 3);
        for (int y = 1; y < fade.Height; y++)
        {
            Assert.True(fade[0, y].A <= fade[0, y - 1].A, $"more opaque at row {y} than above it");
            // The first and last columns stand for the whole row: a sideways slant in the fade
            // would set them apart.
            Assert.Equal(fade[0, y].A, fade[fade.Width - 1, y].A, 4);
        }
    }

    /// <summary>
    /// Compares alpha alone, so two pictures with the same outline count as alike even in different
    /// colours. Unequal sizes settle it at once; otherwise one pixel more than 0.01 apart is
    /// enough.
    /// </summary>
    private static bool SamePixels(PixelCanvas a, PixelCanvas b)
    {
        if (a.Width != b.Width || a.Height != b.Height) return false;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                if (MathF.Abs(a[x, y].A - b[x, y].A) > 0.01f) return false;
            }
        }
        return true;
    }
}
