using System.Numerics;
using Burrow.Engine.Mathematics;

namespace Burrow.Game.Util;

/// <summary>Rotation helpers.</summary>
public static class QuaternionExtensions
{
    /// <summary>The rotation whose forward points along <paramref name="to"/> with world up as the hint; the identity for a (near) zero vector.</summary>
    public static Quaternion LookRotation(Vector3 to) =>
        MathEx.ApproximatelyEqual(to, Vector3.Zero) ? Quaternion.Identity : Rotations.LookRotation(to, Rotations.Up);

    /// <summary>a × inverse(b): the rotation that takes <paramref name="b"/> to <paramref name="a"/>.</summary>
    public static Quaternion Substract(this Quaternion a, Quaternion b) => a * Quaternion.Inverse(b);
}
