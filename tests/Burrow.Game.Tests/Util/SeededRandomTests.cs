/*
 * Checks the seeded generator: its fixed sequence, the seeds that share one, and the bounded draw
 * Next. The first raw values for seed 0 are written out, so a change to the arithmetic that alters
 * them is caught here.
 */
using Burrow.Game.Util;

namespace Burrow.Game.Tests.Util;

public class SeededRandomTests
{
    [Fact]
    public void SeedZeroGivesTheKnownFirstDraws()
    {
        var random = new SeededRandom(0);

        Assert.Equal(1559595546, random.NextRaw());
        Assert.Equal(1755192844, random.NextRaw());
        Assert.Equal(1649316166, random.NextRaw());
    }

    /// <summary>
    /// The sign of a seed is ignored. int.MinValue is one larger in magnitude than int.MaxValue,
    /// yet must give the same sequence.
    /// </summary>
    [Theory]
    [InlineData(1, -1)]
    [InlineData(123456, -123456)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void SeedsWithTheSameMagnitudeGiveTheSameSequence(int seed, int other)
    {
        var a = new SeededRandom(seed);
        var b = new SeededRandom(other);

        for (int i = 0; i < 200; i++) Assert.Equal(a.NextRaw(), b.NextRaw());
    }

    [Fact]
    public void DifferentSeedsGiveDifferentSequences()
    {
        var a = new SeededRandom(1);
        var b = new SeededRandom(2);

        Assert.NotEqual(a.NextRaw(), b.NextRaw());
    }

    [Fact]
    public void NextStaysInItsRangeAndReachesEveryValue()
    {
        var random = new SeededRandom(42);
        var seen = new bool[7];

        for (int i = 0; i < 1000; i++)
        {
            int value = random.Next(7);
            // The bound is exclusive: Next(7) gives 0 to 6.
            Assert.InRange(value, 0, 6);
            seen[value] = true;
        }

        Assert.All(seen, Assert.True);
    }

    /// <summary>
    /// A bound of zero is accepted, though no value from 0 up lies below it.
    /// </summary>
    [Fact]
    public void NextOfZeroIsZero() => Assert.Equal(0, new SeededRandom(5).Next(0));

    [Fact]
    public void NextOfANegativeBoundThrows() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new SeededRandom(5).Next(-1));
}
