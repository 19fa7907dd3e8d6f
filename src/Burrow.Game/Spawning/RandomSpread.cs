using System.Numerics;
using Burrow.Engine.Randomness;

namespace Burrow.Game.Spawning;

/// <summary>The randomizers' per-axis draws.</summary>
internal static class RandomSpread
{
    /// <summary>A draw in [−|r|, |r|] on each axis, in the order x, y, z.</summary>
    public static Vector3 Around(Vector3 spread, GameRandom random)
    {
        float x = Around(spread.X, random);
        float y = Around(spread.Y, random);
        float z = Around(spread.Z, random);
        return new Vector3(x, y, z);
    }

    private static float Around(float spread, GameRandom random) => random.Range(-MathF.Abs(spread), MathF.Abs(spread));
}
