using System.Reflection;
using Burrow.Engine.Randomness;

namespace Burrow.Game.Tests;

/// <summary>
/// Pins a world's generator to one position of every range, for the edges a seeded run practically never
/// reaches (a float draw of exactly 0 or 1): 0 gives the lowest value of each draw, 1 the highest.
/// </summary>
internal sealed class PinnedRandom(double position) : Random
{
    private static readonly FieldInfo Source =
        typeof(GameRandom).GetField("random", BindingFlags.Instance | BindingFlags.NonPublic)
        ?? throw new InvalidOperationException("GameRandom keeps its source under another name.");

    public override int Next(int maxValue) => (int)Math.Round(position * (maxValue - 1));

    public override int Next(int minValue, int maxValue) => minValue + (int)Math.Round(position * (maxValue - 1 - minValue));

    public override double NextDouble() => Math.Min(position, 1 - 1.0 / (1L << 53));

    /// <summary>Makes <paramref name="random"/> draw at <paramref name="position"/> from now on.</summary>
    public static void Pin(GameRandom random, double position) => Source.SetValue(random, new PinnedRandom(position));
}
