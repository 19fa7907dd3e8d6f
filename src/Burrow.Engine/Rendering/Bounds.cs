using System.Numerics;

namespace Burrow.Engine.Rendering;

/// <summary>An axis-aligned box given by its lowest and highest corners.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;

    /// <summary>Half the size along each axis.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>The box around a mesh's vertices, in the mesh's own space (cached by the mesh per version).</summary>
    public static Bounds Of(Mesh mesh)
    {
        mesh.GetBounds(out Vector3 min, out Vector3 max);
        return new Bounds(min, max);
    }

    /// <summary>
    /// The box, in the target space, around this box carried by <paramref name="matrix"/> (row vectors). It holds
    /// every point the matrix carries this box's points to, under any turn, scale (mirrors too) or shear; a
    /// turned box comes out larger than it needs to be, never smaller.
    /// </summary>
    public Bounds Transformed(in Matrix4x4 matrix)
    {
        Vector3 center = Vector3.Transform(Center, matrix);
        Vector3 e = Extents;
        // Each target axis reaches as far as the absolute row weights of the three half sizes.
        var reach = new Vector3(
            MathF.Abs(matrix.M11) * e.X + MathF.Abs(matrix.M21) * e.Y + MathF.Abs(matrix.M31) * e.Z,
            MathF.Abs(matrix.M12) * e.X + MathF.Abs(matrix.M22) * e.Y + MathF.Abs(matrix.M32) * e.Z,
            MathF.Abs(matrix.M13) * e.X + MathF.Abs(matrix.M23) * e.Y + MathF.Abs(matrix.M33) * e.Z);
        return new Bounds(center - reach, center + reach);
    }

    /// <summary>This box grown to hold <paramref name="point"/>.</summary>
    public Bounds Encapsulate(Vector3 point) => new(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>This box grown by <paramref name="amount"/> on every side.</summary>
    public Bounds Expand(float amount) => new(Min - new Vector3(amount), Max + new Vector3(amount));
}
