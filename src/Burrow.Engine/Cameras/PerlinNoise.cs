namespace Burrow.Engine.Cameras;

/// <summary>
/// One-dimensional gradient (Perlin) noise: smooth, zero at every integer, within [-1, 1], and the same for the
/// same input on every run and machine. The gradient at each integer comes from an integer hash, so there is no
/// table and no state.
/// </summary>
public static class PerlinNoise
{
    /// <summary>The noise at <paramref name="x"/>; one unit of x is one lattice cell.</summary>
    public static float Sample(double x)
    {
        double cell = Math.Floor(x);
        float f = (float)(x - cell);
        long i = (long)cell;
        float a = Gradient(i) * f;
        float b = Gradient(i + 1) * (f - 1f);
        float u = f * f * f * (f * (f * 6f - 15f) + 10f);
        // A 1D gradient noise peaks at half a cell with half the gradient's size; doubling fills [-1, 1].
        return Math.Clamp(2f * (a + (b - a) * u), -1f, 1f);
    }

    // A gradient in [-1, 1] for each lattice point, from a 64-bit mix (splitmix64's finaliser).
    private static float Gradient(long i)
    {
        ulong h = unchecked((ulong)i * 0x9E3779B97F4A7C15UL);
        h = (h ^ (h >> 30)) * 0xBF58476D1CE4E5B9UL;
        h = (h ^ (h >> 27)) * 0x94D049BB133111EBUL;
        h ^= h >> 31;
        return (h >> 40) / (float)(1UL << 23) - 1f;
    }
}
