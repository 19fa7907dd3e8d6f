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

    /// <param name="painting">The textures being painted (see <see cref="PaintAsync"/>); painted here when null.</param>
    public TextureLibrary(Task<PaintedTexture[]>? painting = null)
    {
        foreach (PaintedTexture painted in (painting ?? PaintAsync()).GetAwaiter().GetResult()) Upload(painted);
        White = textures["white"];
    }

    /// <summary>
    /// Paints every texture on worker threads, smaller levels included: only the upload needs the window's
    /// thread, and painting the ground's noise there came first on the start-up's longest path.
    /// </summary>
    public static Task<PaintedTexture[]> PaintAsync()
    {
        Task<PixelCanvas[]> ui = UiTextures.PaintAllAsync();
        return Task.Run(async () =>
        {
            var painted = new List<PaintedTexture>
            {
                Painted("white", GenImageColor(4, 4, RColor.White), mipmaps: false),
                Painted("ground", Ground()),
                Painted("rock", Rock()),
                Painted("gold", Gold()),
                Painted("sky", GenImageGradientLinear(8, 256, 0, new RColor(150, 205, 245, 255), new RColor(245, 225, 190, 255))),
                Painted("checker", GenImageChecked(64, 64, 8, 8, new RColor(230, 230, 230, 255), new RColor(120, 120, 120, 255))),
            };
            // Clamped, not repeated: a sprite's edge must not pick up the opposite edge when filtered. The
            // nine-slice texture goes without mipmaps: a squashed middle slice would pick a small mip level and
            // blur its edge into a pale seam, while its rows are all alike and need no mipmap to shrink cleanly.
            PixelCanvas[] canvases = await ui.ConfigureAwait(false);
            for (int i = 0; i < canvases.Length; i++)
            {
                string id = UiTextures.Ids[i];
                painted.Add(Painted(id, ToImage(canvases[i]), TextureWrap.Clamp, mipmaps: id != UiTextures.Round));
            }
            return painted.ToArray();
        });
    }

    public Texture2D White { get; }

    public Texture2D Get(string? id) => id is not null && textures.TryGetValue(id, out Texture2D t) ? t : White;

    public void Dispose()
    {
        foreach (Texture2D t in textures.Values) UnloadTexture(t);
        textures.Clear();
    }

    private static PaintedTexture Painted(string id, Image image, TextureWrap wrap = TextureWrap.Repeat, bool mipmaps = true)
    {
        // The smaller levels are made here and uploaded with the image: asking the GL to make them costs far more
        // under a software GL (its first time most of all) than halving a few small images does.
        if (mipmaps) ImageMipmaps(ref image);
        return new PaintedTexture(id, image, wrap, mipmaps);
    }

    private void Upload(PaintedTexture painted)
    {
        Image image = painted.Image;
        Texture2D texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(texture, painted.Mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        SetTextureWrap(texture, painted.Wrap);
        textures[painted.Id] = texture;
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

    // Grey cells, light at their edges and dark at their hearts, under a stone-grey wash. The cells come from
    // our own seeded generator (raylib's is seeded from the clock as the window opens, and this is painted
    // beside it), and wrap at the edges as the ground's noise does.
    private static unsafe Image Rock()
    {
        const int Size = 128, Cells = 5;
        const float CellSize = Size / (float)Cells, Wash = 150f / 255f;
        var random = new Random(23);
        var seeds = new (float X, float Y)[Cells * Cells];
        for (int i = 0; i < seeds.Length; i++)
        {
            seeds[i] = (((i % Cells) + (float)random.NextDouble()) * CellSize, ((i / Cells) + (float)random.NextDouble()) * CellSize);
        }
        Image image = GenImageColor(Size, Size, new RColor(0, 0, 0, 255));
        var pixels = new Span<RColor>(image.Data, Size * Size);
        for (int y = 0; y < Size; y++)
        {
            int cellY = (int)(y / CellSize);
            for (int x = 0; x < Size; x++)
            {
                int cellX = (int)(x / CellSize);
                float nearest = float.MaxValue;
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        // A neighbour across an edge is the cell on the other side, moved by the texture's size.
                        int cx = cellX + dx, cy = cellY + dy;
                        (float sx, float sy) = seeds[(cy + Cells) % Cells * Cells + (cx + Cells) % Cells];
                        sx += cx < 0 ? -Size : cx >= Cells ? Size : 0;
                        sy += cy < 0 ? -Size : cy >= Cells ? Size : 0;
                        nearest = MathF.Min(nearest, MathF.Sqrt((x - sx) * (x - sx) + (y - sy) * (y - sy)));
                    }
                }
                float cell = MathF.Min(255f, nearest * 256f / CellSize);
                pixels[y * Size + x] = new RColor(
                    (byte)(cell * (1 - Wash) + 150 * Wash),
                    (byte)(cell * (1 - Wash) + 150 * Wash),
                    (byte)(cell * (1 - Wash) + 158 * Wash),
                    (byte)255);
            }
        }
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
