using System.Numerics;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Randomness;

namespace Burrow.Game.Util;

/// <summary>
/// Vector helpers in the engine's left-handed, Y-up frame. Random draws take the generator as the last
/// argument, normally <c>world.Random</c>.
/// </summary>
public static class Vector3Utils
{
    public static float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);

    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    /// <summary>
    /// Where the line through <paramref name="origin"/> along <paramref name="direction"/> meets the plane;
    /// the point may lie behind the origin. A direction exactly parallel to the plane throws.
    /// </summary>
    public static Vector3 IntersectionVectorPlane(Vector3 origin, Vector3 direction, Vector3 planeNormal, Vector3 planePoint)
    {
        float d = Vector3.Dot(direction, planeNormal);
        if (d == 0f) throw new ArgumentException("No point found, vector is parallel to plane");
        float t = Vector3.Dot(planePoint - origin, planeNormal) / d;
        return origin + t * direction;
    }

    public static Vector3 ToAbs(Vector3 v) => Vector3.Abs(v);

    /// <summary>Each of x, y, z drawn from [min, max], in that order.</summary>
    public static Vector3 RandomVector(float min, float max, GameRandom random)
    {
        float x = random.Range(min, max);
        float y = random.Range(min, max);
        float z = random.Range(min, max);
        return new Vector3(x, y, z);
    }

    /// <summary>The left of <paramref name="v"/> seen with <paramref name="up"/> up: Left(forward, up) is the world's left. Near-zero inputs count as zero.</summary>
    public static Vector3 Left(Vector3 v, Vector3 up) => Vector3.Cross(MathEx.Normalize(v), MathEx.Normalize(up));

    /// <summary>The opposite of <see cref="Left"/>.</summary>
    public static Vector3 Right(Vector3 v, Vector3 up) => -Vector3.Cross(MathEx.Normalize(v), MathEx.Normalize(up));
}
