namespace Burrow.Engine.Randomness;

/// <summary>
/// The world's global random generator. Integer draws exclude the upper bound; float draws include
/// both bounds. Seeded runs are reproducible on one build; unseeded runs take the clock.
/// </summary>
public sealed class GameRandom
{
    private Random random;

    /// <summary>Creates a generator seeded from the clock.</summary>
    public GameRandom() => random = new Random();

    /// <summary>Creates a generator with a fixed seed.</summary>
    public GameRandom(int seed) => random = new Random(seed);

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>An integer in [min, max); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A float in [min, max], both bounds included. The bounds may come in either order.</summary>
    public float Range(float min, float max)
    {
        // NextDouble is in [0, 1); scaling by (2^53 + 1) / 2^53 lets 1 itself come out.
        double t = Math.Min(1.0, random.NextDouble() * (1.0 + 1.0 / (1L << 53)) );
        return (float)(min + (max - (double)min) * t);
    }

    /// <summary>A float in [0, 1], both bounds included.</summary>
    public float Value => Range(0f, 1f);
}
