namespace Burrow.Replays;

/// <summary>
/// Screen pixels as viewport units (0..1 across the screen) in a replay file, written as short as they can be
/// while still giving back the very same pixel position on a screen of the same size.
/// </summary>
internal static class ViewportUnits
{
    /// <summary>The pixel position of <paramref name="units"/> on a side of <paramref name="size"/> pixels.</summary>
    public static float ToPixels(double units, int size) => (float)(units * size);

    /// <summary>The fewest decimals of <paramref name="pixels"/> / <paramref name="size"/> that <see cref="ToPixels"/> turns back into the same float.</summary>
    public static double FromPixels(float pixels, int size)
    {
        double exact = pixels / (double)size;
        for (int decimals = 1; decimals <= 15; decimals++)
        {
            double rounded = Math.Round(exact, decimals);
            if (ToPixels(rounded, size).Equals(pixels)) return rounded;
        }
        return exact;
    }
}
