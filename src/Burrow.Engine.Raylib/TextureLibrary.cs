using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Burrow.Engine.Raylib;

/// <summary>
/// Textures made by our code at start-up, named by id: "white", "ground", "rock", "gold", "sky" and
/// "checker" for materials, and the interface textures and icons of <see cref="UiTextures"/>. Materials
/// and sprites name them; an unknown name draws as white.
/// </summary>
internal sealed class TextureLibrary : IDisposable
{
    private readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);

    /// <param name="painting">The interface textures being painted (see <see cref="UiTextures.PaintAllAsync"/>); painted here when null.</param>
    public TextureLibrary(Task<PixelCanvas[]>? painting = null)
    {
        painting ??= UiTextures.PaintAllAsync();
        Add("white", GenImageColor(4, 4, RColor.White), mipmaps: false);
        Add("ground", Ground());
        Add("rock", Rock());
        Add("gold", Gold());
        Add("sky", GenImageGradientLinear(8, 256, 0, new RColor(150, 205, 245, 255), new RColor(245, 225, 190, 255)));
        Add("checker", GenImageChecked(64, 64, 8, 8, new RColor(230, 230, 230, 255), new RColor(120, 120, 120, 255)));
        // Clamped, not repeated: a sprite's edge must not pick up the opposite edge when filtered. The
        // nine-slice texture goes without mipmaps: a squashed middle slice would pick a small mip level and
        // blur its edge into a pale seam, while its rows are all alike and need no mipmap to shrink cleanly.
        PixelCanvas[] painted = painting.GetAwaiter().GetResult();
        for (int i = 0; i < painted.Length; i++)
        {
            string id = UiTextures.Ids[i];
            Add(id, ToImage(painted[i]), TextureWrap.Clamp, mipmaps: id != UiTextures.Round);
        }
        White = textures["white"];
    }

    public Texture2D White { get; }

    public Texture2D Get(string? id) => id is not null && textures.TryGetValue(id, out Texture2D t) ? t : White;

    public void Dispose()
    {
        foreach (Texture2D t in textures.Values) UnloadTexture(t);
        textures.Clear();
    }

    private void Add(string id, Image image, TextureWrap wrap = TextureWrap.Repeat, bool mipmaps = true)
    {
        // The smaller levels are made here and uploaded with the image: asking the GL to make them costs far more
        // under a software GL (its first time most of all) than halving a few small images does.
        if (mipmaps) ImageMipmaps(ref image);
        Texture2D texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(texture, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        SetTextureWrap(texture, wrap);
        textures[id] = texture;
    }

    private static unsafe Image ToImage(PixelCanvas canvas)
    {
        Image image = GenImageColor(canvas.Width, canvas.Height, new RColor(0, 0, 0, 0));
        canvas.CopyTo(new Span<byte>(image.Data, canvas.Width * canvas.Height * 4));
        return image;
    }

    // Light, neutral dirt: soft noise with grit, so that each ground layer's colour tints it.
    // Tiles without seams: the ground repeats its texture many times over a level, so the noise wraps at
    // the edges and the specks that cross an edge are drawn on the other side too.
    private static Image Ground()
    {
        const int Size = 256;
        const float NoiseWeight = 70f / 255f;
        Image image = GenImageColor(Size, Size, new RColor(226, 220, 210, 255));
        float[] noise = TileableNoise(Size, seed: 11);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float v = noise[y * Size + x];
                ImageDrawPixel(ref image, x, y, new RColor(
                    (byte)(226 * (1 - NoiseWeight) + 255 * v * NoiseWeight),
                    (byte)(220 * (1 - NoiseWeight) + 245 * v * NoiseWeight),
                    (byte)(210 * (1 - NoiseWeight) + 230 * v * NoiseWeight),
                    (byte)255));
            }
        }
        var random = new Random(17);
        for (int i = 0; i < 900; i++)
        {
            int x = random.Next(Size), y = random.Next(Size);
            int shade = random.Next(120, 200);
            ImageDrawPixel(ref image, x, y, new RColor(shade, shade - 10, shade - 25, 255));
            if (i % 7 != 0) continue;
            int radius = random.Next(1, 3);
            for (int dy = -1; dy <= 1; dy++)
            {
                for (int dx = -1; dx <= 1; dx++) ImageDrawCircle(ref image, x + dx * Size, y + dy * Size, radius, new RColor(shade - 30, shade - 40, shade - 55, 255));
            }
        }
        return image;
    }

    /// <summary>Value noise in 0..1 over a square that wraps at its edges: octaves of 4 to 32 cells, each half as strong.</summary>
    internal static float[] TileableNoise(int size, int seed)
    {
        var random = new Random(seed);
        var result = new float[size * size];
        float amplitude = 1f, total = 0f;
        for (int cells = 4; cells <= 32; cells *= 2)
        {
            var lattice = new float[cells * cells];
            for (int i = 0; i < lattice.Length; i++) lattice[i] = (float)random.NextDouble();
            float cellSize = size / (float)cells;
            for (int y = 0; y < size; y++)
            {
                float fy = y / cellSize;
                int y0 = (int)fy;
                float ty = Smooth(fy - y0);
                int y1 = (y0 + 1) % cells;
                for (int x = 0; x < size; x++)
                {
                    float fx = x / cellSize;
                    int x0 = (int)fx;
                    float tx = Smooth(fx - x0);
                    int x1 = (x0 + 1) % cells;
                    float top = Lerp(lattice[y0 * cells + x0], lattice[y0 * cells + x1], tx);
                    float bottom = Lerp(lattice[y1 * cells + x0], lattice[y1 * cells + x1], tx);
                    result[y * size + x] += amplitude * Lerp(top, bottom, ty);
                }
            }
            total += amplitude;
            amplitude *= 0.5f;
        }
        for (int i = 0; i < result.Length; i++) result[i] /= total;
        return result;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static Image Rock()
    {
        const int Size = 128;
        // The cells come from raylib's random generator, seeded from the clock at start-up: seed it, so the
        // rock looks the same from run to run (and screenshots can be compared).
        _ = SetRandomSeed(23);
        Image image = GenImageCellular(Size, Size, 24);
        Image tint = GenImageColor(Size, Size, new RColor(150, 150, 158, 255));
        ImageDraw(ref image, tint, new Rectangle(0, 0, Size, Size), new Rectangle(0, 0, Size, Size), new RColor(255, 255, 255, 150));
        UnloadImage(tint);
        return image;
    }

    private static Image Gold()
    {
        const int Size = 64;
        Image image = GenImageColor(Size, Size, new RColor(255, 200, 40, 255));
        var random = new Random(5);
        for (int i = 0; i < 60; i++)
        {
            ImageDrawCircle(ref image, random.Next(Size), random.Next(Size), random.Next(1, 4), new RColor(255, 245, 170, 255));
        }
        return image;
    }
}
