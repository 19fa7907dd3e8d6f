using System.Numerics;

namespace Burrow.Engine.Mathematics;

/// <summary>
/// Rotation helpers in the engine's convention: a left-handed world with +X right, +Y up and +Z
/// forward (so right x up = forward). Seen from the tip of an axis looking back at the origin, a positive
/// angle about it turns clockwise (the left-hand rule): +90 degrees about Y takes forward (+Z) to right
/// (+X), about X takes forward to down (-Y), about Z takes right to up (+Y).
/// </summary>
/// <remarks>
/// System.Numerics does the arithmetic unchanged: its formulas are the same numbers in either
/// handedness, and <c>a * b</c> applies <c>b</c> first. Euler angles are degrees applied Z (roll)
/// first, then X (pitch), then Y (yaw), so <c>FromEuler(v) = Y * X * Z</c>. The raylib backend converts to
/// its right-handed space at the boundary; nothing above it needs to.
/// </remarks>
public static class Rotations
{
    /// <summary>+Z, where an unrotated object looks.</summary>
    public static Vector3 Forward => Vector3.UnitZ;

    /// <summary>+Y.</summary>
    public static Vector3 Up => Vector3.UnitY;

    /// <summary>+X.</summary>
    public static Vector3 Right => Vector3.UnitX;

    /// <summary>A rotation of <paramref name="degrees"/> about <paramref name="axis"/>, clockwise seen from the axis' tip.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(MathEx.Normalize(axis), degrees * MathEx.Deg2Rad);

    /// <summary>The rotation of Euler angles in degrees: roll about Z, then pitch about X, then yaw about Y.</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        AngleAxis(degrees.Y, Vector3.UnitY) * AngleAxis(degrees.X, Vector3.UnitX) * AngleAxis(degrees.Z, Vector3.UnitZ);

    /// <summary>
    /// Euler angles in degrees, each in [0, 360), that <see cref="FromEuler"/> turns back into
    /// <paramref name="q"/>. At a pitch of exactly 90 or 270 degrees yaw and roll turn about the same
    /// axis; the roll is then reported as 0 and the whole turn as yaw.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Entries of the rotation matrix of q = Y * X * Z (column vectors, R = Ry Rx Rz), worked in
        // double and with atan2 throughout so that pitches near 90 degrees keep their precision.
        double length = Math.Sqrt((double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z + (double)q.W * q.W);
        if (length == 0) return Vector3.Zero;
        double w = q.W / length, x = q.X / length, y = q.Y / length, z = q.Z / length;
        double sinX = 2 * (w * x - y * z);               // -R[1,2]
        double r10 = 2 * (x * y + w * z);                // cos(pitch) sin(roll)
        double r11 = 1 - 2 * (x * x + z * z);            // cos(pitch) cos(roll)
        double cosX = Math.Sqrt(r10 * r10 + r11 * r11);
        double pitch = Math.Atan2(sinX, cosX);
        double yaw, roll;
        if (cosX > 1e-9)
        {
            yaw = Math.Atan2(2 * (x * z + w * y), 1 - 2 * (x * x + y * y)); // R[0,2], R[2,2]
            roll = Math.Atan2(r10, r11);
        }
        else
        {
            yaw = Math.Atan2(2 * (w * y - x * z), 1 - 2 * (y * y + z * z)); // -R[2,0], R[0,0]
            roll = 0;
        }
        const double toDegrees = 180 / Math.PI;
        return new Vector3(Wrap(pitch * toDegrees), Wrap(yaw * toDegrees), Wrap(roll * toDegrees));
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

    private static float Wrap(double degrees)
    {
        double d = degrees % 360;
        if (d < 0) d += 360;
        float f = (float)d;
        return f >= 360f ? 0f : f;
    }
}
