using System.Numerics;

namespace Burrow.Engine.Rendering;

/// <summary>
/// Unit-sized meshes of simple shapes (a cube of side 1, a sphere of diameter 1, a capsule of height 2 and
/// diameter 1 along Y, a cylinder of height 2, a quad of side 1 facing the camera, a disc facing the camera,
/// an octahedron), wound with the engine's front faces (clockwise as seen from outside).
/// </summary>
public static class PrimitiveMeshes
{
    /// <summary>A new mesh of <paramref name="shape"/>; <paramref name="detail"/> changes only the sphere and the capsule.</summary>
    public static Mesh Create(PrimitiveShape shape, PrimitiveDetail detail = PrimitiveDetail.Normal) => (shape, detail) switch
    {
        (PrimitiveShape.Sphere, PrimitiveDetail.Low) => Lathe(Profile(0.5f, 0f, 4), 8, "SphereLow"),
        (PrimitiveShape.Capsule, PrimitiveDetail.Low) => Lathe(Profile(0.5f, 0.5f, 2), 8, "CapsuleLow"),
        _ => Create(shape),
    };

    private static Mesh Create(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cube => Cube(),
        PrimitiveShape.Sphere => Lathe(Profile(0.5f, 0f, 8), 12, "Sphere"),
        PrimitiveShape.Capsule => Lathe(Profile(0.5f, 0.5f, 4), 12, "Capsule"),
        PrimitiveShape.Cylinder => Cylinder(),
        PrimitiveShape.Quad => Quad(),
        PrimitiveShape.Disc => Disc(16),
        PrimitiveShape.Octahedron => Octahedron(),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    private static Mesh Cube()
    {
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in normals)
        {
            // Two axes in the face so that (u × w) points along n; corners run clockwise seen from outside.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 w = Vector3.Cross(n, u);
            AddQuad(v, uv, idx, n * 0.5f, u * 0.5f, w * 0.5f);
        }
        return Build("Cube", v, uv, idx);
    }

    private static Mesh Quad()
    {
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        AddQuad(v, uv, idx, Vector3.Zero, Vector3.UnitY * 0.5f, Vector3.UnitX * 0.5f * -1f);
        return Build("Quad", v, uv, idx);
    }

    // A face centred on c and spanned by a and b, wound so that its front faces away from the shape's centre
    // (a face through the centre faces the camera, toward -Z).
    private static void AddQuad(List<Vector3> v, List<Vector2> uv, List<int> idx, Vector3 c, Vector3 a, Vector3 b)
    {
        int start = v.Count;
        v.Add(c - a - b); uv.Add(new Vector2(0, 0));
        v.Add(c - a + b); uv.Add(new Vector2(1, 0));
        v.Add(c + a + b); uv.Add(new Vector2(1, 1));
        v.Add(c + a - b); uv.Add(new Vector2(0, 1));
        Vector3 n = Vector3.Cross(v[start + 1] - v[start], v[start + 2] - v[start]);
        bool outward = Vector3.Dot(n, c == Vector3.Zero ? -Vector3.UnitZ : c) > 0f;
        if (outward) idx.AddRange([start, start + 1, start + 2, start, start + 2, start + 3]);
        else idx.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
    }

    private static Mesh Disc(int segments)
    {
        var v = new List<Vector3> { Vector3.Zero };
        var uv = new List<Vector2> { new(0.5f, 0.5f) };
        var idx = new List<int>();
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            v.Add(new Vector3(MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f, 0f));
            uv.Add(new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
        }
        // Counter-clockwise in (x, y) is clockwise seen from -Z, where the camera is.
        for (int i = 0; i < segments; i++) idx.AddRange([0, 1 + i, 1 + (i + 1) % segments]);
        return Build("Disc", v, uv, idx);
    }

    private static Mesh Octahedron()
    {
        Vector3[] p = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        int[][] faces = [[0, 2, 4], [4, 2, 1], [1, 2, 5], [5, 2, 0], [4, 3, 0], [1, 3, 4], [5, 3, 1], [0, 3, 5]];
        foreach (int[] f in faces)
        {
            int start = v.Count;
            Vector3 a = p[f[0]] * 0.5f, b = p[f[1]] * 0.5f, c = p[f[2]] * 0.5f;
            bool outward = Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) > 0f;
            v.AddRange(outward ? [a, b, c] : [a, c, b]);
            uv.AddRange([new(0, 0), new(1, 0), new(0.5f, 1)]);
            idx.AddRange([start, start + 1, start + 2]);
        }
        return Build("Octahedron", v, uv, idx);
    }

    private static Mesh Cylinder()
    {
        var profile = new List<Vector2> { new(0f, -1f), new(0.5f, -1f), new(0.5f, 1f), new(0f, 1f) };
        return Lathe(profile, 12, "Cylinder");
    }

    // A profile of (radius, height) points from bottom to top, turned about Y.
    private static List<Vector2> Profile(float radius, float halfStraight, int ringsPerCap)
    {
        var profile = new List<Vector2>();
        for (int i = 0; i <= ringsPerCap; i++)
        {
            float a = -MathF.PI / 2f + i * (MathF.PI / 2f) / ringsPerCap;
            profile.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius - halfStraight));
        }
        // A sphere's two halves share the equator ring; a capsule's are joined by the straight part.
        for (int i = halfStraight > 0f ? 0 : 1; i <= ringsPerCap; i++)
        {
            float a = i * (MathF.PI / 2f) / ringsPerCap;
            profile.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius + halfStraight));
        }
        return profile;
    }

    private static Mesh Lathe(List<Vector2> profile, int segments, string name)
    {
        var v = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        for (int r = 0; r < profile.Count; r++)
        {
            for (int s = 0; s <= segments; s++)
            {
                float a = s * MathF.Tau / segments;
                v.Add(new Vector3(MathF.Cos(a) * profile[r].X, profile[r].Y, MathF.Sin(a) * profile[r].X));
                uv.Add(new Vector2(s / (float)segments, r / (float)(profile.Count - 1)));
            }
        }
        int row = segments + 1;
        for (int r = 0; r + 1 < profile.Count; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, b = a + 1, c = a + row, d = c + 1;
                AddOutward(v, idx, a, c, d, profile[r], profile[r + 1]);
                AddOutward(v, idx, a, d, b, profile[r], profile[r + 1]);
            }
        }
        return Build(name, v, uv, idx);
    }

    // Keeps a lathe triangle whose corners are distinct, wound so its front faces away from the axis.
    private static void AddOutward(List<Vector3> v, List<int> idx, int a, int b, int c, Vector2 lower, Vector2 upper)
    {
        Vector3 n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (n.LengthSquared() < 1e-12f) return;
        Vector3 centre = (v[a] + v[b] + v[c]) / 3f;
        Vector3 outward = new Vector3(centre.X, 0f, centre.Z);
        if (outward.LengthSquared() < 1e-8f) outward = new Vector3(0f, MathF.Sign(lower.Y + upper.Y), 0f);
        if (Vector3.Dot(n, outward) > 0f) idx.AddRange([a, b, c]);
        else idx.AddRange([a, c, b]);
    }

    private static Mesh Build(string name, List<Vector3> v, List<Vector2> uv, List<int> idx)
    {
        var mesh = new Mesh(name);
        mesh.SetData(v.ToArray(), uv.ToArray(), idx.ToArray());
        mesh.RecalculateNormals();
        return mesh;
    }
}
