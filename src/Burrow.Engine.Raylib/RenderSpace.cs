using System.Numerics;

namespace Burrow.Engine.Raylib;

/// <summary>
/// The one place where the engine's left-handed world (Y up, camera looking along +Z) becomes raylib's
/// right-handed one: z is negated. The picture on screen is the same; only the numbers change.
/// </summary>
internal static class RenderSpace
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>A world matrix (row vectors) as raylib wants it: flipped on both sides, then transposed to raylib's layout.</summary>
    public static Matrix4x4 Matrix(Matrix4x4 world) => Matrix4x4.Transpose(FlipZ * world * FlipZ);
}
