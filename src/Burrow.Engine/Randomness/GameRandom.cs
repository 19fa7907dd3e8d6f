namespace Burrow.Engine.Randomness;

/// <summary>
/// The world's global random generator. Integer draws exclude the upper bound; float draws include
/// both bounds. Seeded runs give the same sequence every time on one build; unseeded runs take the clock.
/// </summary>
public sealed class GameRandom
{
    // Floats are drawn on this many equal steps from the lower to the upper bound, so both ends are
    // as likely as any other point: 2^24 steps is the resolution of a float's 24-bit mantissa.
    private const int FloatSteps = 1 << 24;

    private Random random;

    /// <summary>Creates a generator seeded from the clock.</summary>
    public GameRandom() => random = new Random();

    /// <summary>Creates a generator with a fixed seed.</summary>
    public GameRandom(int seed) => random = new Random(seed);

    /// <summary>Draws from <paramref name="source"/>; lets tests steer the draws.</summary>
    internal GameRandom(Random source) => random = source;

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>An integer in [min, max); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [min, max], both bounds included. The bounds may come in either order.</summary>
    public float Range(float min, float max)
    {
        double t = random.Next(FloatSteps + 1) / (double)FloatSteps;
        float value = (float)(min + (max - (double)min) * t);
        // Rounding to float may land a hair outside; the bounds are part of the range, beyond is not.
        return min <= max ? Math.Clamp(value, min, max) : Math.Clamp(value, max, min);
    }

    /// <summary>A float in [0, 1], both bounds included.</summary>
    public float Value => Range(0f, 1f);
}
