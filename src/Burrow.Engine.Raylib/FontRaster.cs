using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Burrow.Engine.Raylib;

/// <summary>
/// A font read and rasterised into its atlas, with the atlas's smaller levels made, all on the processor and
/// without the graphics context: the slow half of loading a font, which can run on a worker while the window
/// opens. <see cref="Upload"/> then makes the texture on the thread that owns the context.
/// </summary>
internal sealed unsafe class FontRaster
{
    // The padding raylib gives a font's glyphs in the atlas, so the result is the atlas raylib would make.
    private const int GlyphPadding = 4;

    private Font font;
    private Image atlas;
    private bool uploaded;

    private FontRaster(Font font, Image atlas)
    {
        this.font = font;
        this.atlas = atlas;
    }

    /// <summary>
    /// The font file at <paramref name="path"/> at <paramref name="size"/> pixels, with the
    /// <paramref name="glyphs"/>; null when there is no path or the file holds no font.
    /// </summary>
    public static FontRaster? Rasterize(string? path, int size, string glyphs)
    {
        if (path is null) return null;
        int dataSize = 0;
        byte* data = LoadFileData(path, ref dataSize);
        if (data is null) return null;
        try
        {
            int count = 0;
            int[] codepoints = LoadCodepoints(glyphs, ref count);
            GlyphInfo* info;
            fixed (int* points = codepoints) info = LoadFontData(data, dataSize, size, points, count, FontType.Default);
            if (info is null) return null;
            Rectangle* recs = null;
            Image image = GenImageFontAtlas(info, &recs, count, size, GlyphPadding, 0);
            // Each glyph's own image becomes its piece of the atlas, as raylib leaves it.
            for (int i = 0; i < count; i++)
            {
                UnloadImage(info[i].Image);
                info[i].Image = ImageFromImage(image, recs[i]);
            }
            // The atlas's smaller levels are made on our side, as for the other textures (see TextureLibrary).
            ImageMipmaps(ref image);
            var font = new Font { BaseSize = size, GlyphCount = count, GlyphPadding = GlyphPadding, Glyphs = info, Recs = recs };
            return new FontRaster(font, image);
        }
        finally
        {
            UnloadFileData(data);
        }
    }

    /// <summary>The font with its atlas as a texture; call once, on the thread that owns the graphics context.</summary>
    public Font Upload()
    {
        if (uploaded) throw new InvalidOperationException("The font's atlas is uploaded already.");
        uploaded = true;
        font.Texture = LoadTextureFromImage(atlas);
        UnloadImage(atlas);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }
}
