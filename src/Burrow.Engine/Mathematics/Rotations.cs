using System.Numerics;

namespace Burrow.Engine.Mathematics;

/// <summary>
/// Rotation helpers in the engine's convention: left-handed, Y up, +Z forward. Euler angles are
/// degrees applied Z first, then X, then Y (so yaw is outermost).
/// </summary>
public static class Rotations
{
    public static Vector3 Forward => Vector3.UnitZ;
    public static Vector3 Up => Vector3.UnitY;
    public static Vector3 Right => Vector3.UnitX;

    /// <summary>A rotation of <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(MathEx.Normalize(axis), degrees * MathEx.Deg2Rad);

    /// <summary>The rotation of Euler angles in degrees (Z, then X, then Y).</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        AngleAxis(degrees.Y, Vector3.UnitY) * AngleAxis(degrees.X, Vector3.UnitX) * AngleAxis(degrees.Z, Vector3.UnitZ);

    /// <summary>Euler angles in degrees, each in [0, 360), of a rotation built by <see cref="FromEuler"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Rotation matrix entries of q for the Y * X * Z order.
        float sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(2f * (q.W * q.Y - q.X * q.Z), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(x * MathEx.Rad2Deg), Wrap(y * MathEx.Rad2Deg), Wrap(z * MathEx.Rad2Deg));
    }

    /// <summary>
    /// The rotation whose forward axis points along <paramref name="forward"/> and whose up axis leans
    /// toward <paramref name="up"/>; the identity for a zero forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 z = MathEx.Normalize(forward);
        if (z == Vector3.Zero) return Quaternion.Identity;
        Vector3 x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            // Forward is parallel to up: pick any perpendicular right axis.
            x = Vector3.Cross(MathF.Abs(z.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, z);
        }
        x = Vector3.Normalize(x);
        Vector3 y = Vector3.Cross(z, x);
        return FromBasis(x, y, z);
    }

    /// <summary>The rotation that maps the unit axes onto the orthonormal basis (x, y, z).</summary>
    public static Quaternion FromBasis(Vector3 x, Vector3 y, Vector3 z)
    {
        // Rows of a row-vector rotation matrix are the images of the unit axes.
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    private static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        if (d < 0f) d += 360f;
        return d >= 360f ? 0f : d;
    }
}
