using System.Diagnostics;
using System.Numerics;
using Burrow.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Burrow.Engine.Raylib;

/// <summary>
/// The fonts read from the machine at run time (DejaVu Sans where present, found through fontconfig or the
/// usual folders), with raylib's own font as the fallback. We ship no font files.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    // Glyphs are rasterised once at this pixel size and drawn smaller through the atlas's mipmaps: big enough
    // that the largest titles of a 2560x1440 or high-density window are drawn from it without being blown up.
    private const int BaseSize = 128;

    private readonly bool ownsRegular;
    private readonly bool ownsBold;

    // ASCII plus the few symbols the game writes.
    private const string Glyphs = " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~×÷•…→€";

    /// <summary>
    /// The fonts from <paramref name="rasterising"/> (see <see cref="RasteriseAsync"/>), started earlier so that
    /// the files were read and drawn while the window opened; without it they are rasterised here.
    /// </summary>
    public FontLibrary(EngineLog log, Task<FontRaster?[]>? rasterising = null)
    {
        FontRaster?[] rasters = (rasterising ?? RasteriseAsync()).GetAwaiter().GetResult();
        Font fallback = GetFontDefault();
        (Regular, ownsRegular) = rasters[0] is { } regular ? (regular.Upload(), true) : (fallback, false);
        (Bold, ownsBold) = rasters[1] is { } bold ? (bold.Upload(), true) : (Regular, false);
        log.Info(ownsRegular ? "Fonts: DejaVu Sans from the system." : "Fonts: no system font found; using raylib's built-in font.");
    }

    /// <summary>
    /// Finds, reads and rasterises the regular and the bold font on worker threads: no graphics context is
    /// needed, so it can start before the window opens. An entry is null for a font not found.
    /// </summary>
    public static Task<FontRaster?[]> RasteriseAsync() => Task.Run(() =>
    {
        (string File, string Pattern)[] wanted = [("DejaVuSans.ttf", "DejaVu Sans:style=Book"), ("DejaVuSans-Bold.ttf", "DejaVu Sans:style=Bold")];
        var rasters = new FontRaster?[wanted.Length];
        Parallel.For(0, wanted.Length, i => rasters[i] = FontRaster.Rasterize(Find(wanted[i].File, wanted[i].Pattern), BaseSize, Glyphs));
        return rasters;
    });

    public Font Regular { get; }

    public Font Bold { get; }

    public Font Get(bool bold) => bold ? Bold : Regular;

    /// <summary>The size of a line of text in pixels.</summary>
    public Vector2 Measure(string text, float size, bool bold) => MeasureTextEx(Get(bold), text, size, Spacing(size));

    public static float Spacing(float size) => size * 0.02f;

    public void Dispose()
    {
        if (ownsRegular) UnloadFont(Regular);
        if (ownsBold) UnloadFont(Bold);
    }

    private static string? Find(string fileName, string pattern)
    {
        string[] folders =
        [
            "/usr/share/fonts/truetype/dejavu", "/usr/share/fonts/dejavu", "/usr/share/fonts/TTF",
            "/usr/local/share/fonts", Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".fonts"),
        ];
        foreach (string folder in folders)
        {
            string candidate = Path.Combine(folder, fileName);
            if (File.Exists(candidate)) return candidate;
        }
        return FontConfigMatch(pattern, fileName);
    }

    // fc-match names the file fontconfig would use; only a match of the wanted family is taken.
    private static string? FontConfigMatch(string pattern, string fileName)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null) return null;
            string path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return path.EndsWith(fileName, StringComparison.OrdinalIgnoreCase) && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
