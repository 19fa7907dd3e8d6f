namespace Burrow.Game.Util;

/// <summary>
/// A seeded subtractive generator whose sequence is fixed here, step by step, so that one seed gives
/// the same numbers on every device and every runtime. The level order depends on it, so the
/// algorithm must never change; the platform's seeded generator makes no such promise.
/// </summary>
public sealed class SeededRandom
{
    private const int Big = int.MaxValue;
    private const int SeedBase = 161803398;

    // a[0] is never read; indices run 1..55.
    private readonly int[] table = new int[56];
    private int next;
    private int nextPrime;

    public SeededRandom(int seed)
    {
        // The most negative seed has no positive counterpart, so it takes the largest value.
        int subtraction = seed == int.MinValue ? Big : Math.Abs(seed);
        int mj = SeedBase - subtraction;
        table[55] = mj;
        int mk = 1;
        for (int i = 1; i < 55; i++)
        {
            int ii = 21 * i % 55;
            table[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += Big;
            mj = table[ii];
        }
        for (int pass = 0; pass < 4; pass++)
        {
            for (int i = 1; i < 56; i++)
            {
                table[i] -= table[1 + (i + 30) % 55];
                if (table[i] < 0) table[i] += Big;
            }
        }
        next = 0;
        nextPrime = 21;
    }

    /// <summary>The next raw draw, in [0, 2^31 − 1).</summary>
    public int NextRaw()
    {
        if (++next >= 56) next = 1;
        if (++nextPrime >= 56) nextPrime = 1;
        int r = table[next] - table[nextPrime];
        if (r == Big) r--;
        if (r < 0) r += Big;
        table[next] = r;
        return r;
    }

    /// <summary>The next draw as a double in [0, 1).</summary>
    public double NextDouble() => NextRaw() * (1.0 / Big);

    /// <summary>An integer in [0, <paramref name="maxExclusive"/>); 0 when it is 0. A negative bound throws.</summary>
    public int Next(int maxExclusive)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxExclusive);
        return (int)(NextDouble() * maxExclusive);
    }
}
