using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Randomness;

namespace Burrow.Game.Util;

/// <summary>Random helpers over a given generator, normally <c>world.Random</c>.</summary>
public static class RandomUtils
{
    /// <summary>A coin toss: a draw from [0, 1] below 0.5.</summary>
    public static bool Two(GameRandom random) => random.Value < 0.5f;

    /// <summary>
    /// A point on a flat quad whose local Y lies along world Z: its world position offset in X by a draw
    /// within half the X scale, then in Z by a draw within half the Y scale.
    /// </summary>
    public static Vector3 RandomPositionOnQuad(Transform quad, GameRandom random)
    {
        Vector3 p = quad.Position;
        Vector3 s = quad.LossyScale;
        float r1 = random.Range(-s.X / 2f, s.X / 2f);
        float r2 = random.Range(-s.Y / 2f, s.Y / 2f);
        return new Vector3(p.X + r1, p.Y, p.Z + r2);
    }
}
