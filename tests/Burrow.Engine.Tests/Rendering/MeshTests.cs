/*
 * Pins down what Mesh promises to code that fills it and to code that watches its Version. Most
 * tests start from the four-vertex quad that Quad() builds, make one change, and read back the
 * streams, the version or the parts. They cover buffer reuse, refusal of bad data without side
 * effects, area-weighted normals, bounds and sub-meshes. Order matters in several of them, because
 * vertices, UVs, normals and indices are checked against each other whenever one of them is set.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Burrow.Engine.Core;
using Burrow.Engine.Rendering;
using Burrow.Engine.Templates;
using Burrow.Engine.Tests.Core;

namespace Burrow.Engine.Tests.Rendering;

public sealed class MeshTests
{
    // A unit quad in the (x, y) plane, wound clockwise as seen from the camera on −Z.
    private static readonly Vector3[] QuadVertices = [new(0f, 0f, 0f), new(0f, 1f, 0f), new(1f, 1f, 0f), new(1f, 0f, 0f)];
    private static readonly Vector2[] QuadUvs = [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)];
    /// <summary>
    /// Two triangles that share the diagonal from vertex 0 to vertex 2, so those two vertices take
    /// part in both.
    /// </summary>
    private static readonly int[] QuadIndices = [0, 1, 2, 0, 2, 3];

    /// <summary>
    /// Leaves the normals empty and the version already raised by SetData, so tests call
    /// RecalculateNormals when they need normals and read Version before the change they measure.
    /// </summary>
    private static Mesh Quad()
    {
        var mesh = new Mesh("Quad");
        mesh.SetData(QuadVertices, QuadUvs, QuadIndices);
        return mesh;
    }

    /// <summary>
    /// The names keep the cases apart in the test results. A name without a matching case in the
    /// switch changes nothing, so the version check fails instead of passing unnoticed.
    /// </summary>
    public static TheoryData<string> Changes => ["clear", "vertices", "uvs", "normals", "indices", "data", "data with normals", "recalculate normals"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangeBumpsTheVersionOnce(string change)
    {
        Mesh mesh = Quad();
        int before = mesh.Version;

        switch (change)
        {
            case "clear": mesh.Clear(); break;
            case "vertices": mesh.SetVertices(QuadVertices); break;
            case "uvs": mesh.SetUvs(QuadUvs); break;
            // The array must hold one normal per vertex, four here; the values do not matter to
            // this test.
            case "normals": mesh.SetNormals(new Vector3[4]); break;
            case "indices": mesh.SetIndices([0, 1, 2]); break;
            case "data": mesh.SetData(QuadVertices, QuadUvs, QuadIndices); break;
            case "data with normals": mesh.SetData(QuadVertices, QuadUvs, new Vector3[4], QuadIndices); break;
            case "recalculate normals": mesh.RecalculateNormals(); break;
        }

        Assert.Equal(before + 1, mesh.Version);
    }

    [Fact]
    public void SetDataFillsEveryStreamAndDropsStaleNormals()
    {
        Mesh mesh = Quad();
        mesh.RecalculateNormals();

        // The normals calculated above belong to the old triangles. This overload brings none, so
        // they must go even though the call succeeds with fewer vertices.
        mesh.SetData(QuadVertices.AsSpan(0, 3), QuadUvs.AsSpan(0, 3), [2, 1, 0]);

        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal(3, mesh.IndexCount);
        Assert.Equal(1, mesh.TriangleCount);
        Assert.Equal(QuadVertices[..3], mesh.Vertices.ToArray());
        Assert.Equal(QuadUvs[..3], mesh.Uvs.ToArray());
        Assert.Equal([2, 1, 0], mesh.Indices.ToArray());
        Assert.True(mesh.Normals.IsEmpty);
    }

    [Fact]
    public void RefillingWithNoMoreDataReusesTheBuffers()
    {
        Mesh mesh = Quad();
        mesh.RecalculateNormals();
        // These references point at the first element of each buffer, so AreSame tells whether the
        // storage itself was kept. Comparing values could not show that, since a new array may
        // hold equal numbers.
        ref readonly Vector3 vertices = ref MemoryMarshal.GetReference(mesh.Vertices);
        ref readonly int indices = ref MemoryMarshal.GetReference(mesh.Indices);
        ref readonly Vector3 normals = ref MemoryMarshal.GetReference(mesh.Normals);

        mesh.Clear();
        // Empty UVs are accepted as "no UVs", whereas a non-empty span must match the vertex
        // count.
        mesh.SetData(QuadVertices.AsSpan(0, 3), [], [0, 1, 2]);
        mesh.RecalculateNormals();

        Assert.True(Unsafe.AreSame(in vertices, in MemoryMarshal.GetReference(mesh.Vertices)));
        Assert.True(Unsafe.AreSame(in indices, in MemoryMarshal.GetReference(mesh.Indices)));
        Assert.True(Unsafe.AreSame(in normals, in MemoryMarshal.GetReference(mesh.Normals)));
    }

    [Fact]
    public void ReservingKeepsTheDataAndLaterFillsUpToItUseTheSameBuffers()
    {
        Mesh mesh = Quad();
        mesh.RecalculateNormals();
        Vector3[] normalsBefore = mesh.Normals.ToArray();

        mesh.Reserve(100, 300);
        Assert.Equal(QuadVertices, mesh.Vertices.ToArray());
        Assert.Equal(QuadUvs, mesh.Uvs.ToArray());
        Assert.Equal(normalsBefore, mesh.Normals.ToArray());
        Assert.Equal(QuadIndices, mesh.Indices.ToArray());

        // Taken only after Reserve, which may move the data to larger buffers; the promise
        // concerns fills that come later.
        ref readonly Vector3 vertices = ref MemoryMarshal.GetReference(mesh.Vertices);
        ref readonly Vector2 uvs = ref MemoryMarshal.GetReference(mesh.Uvs);
        ref readonly int indices = ref MemoryMarshal.GetReference(mesh.Indices);
        // Exactly the reserved sizes, 100 vertices and 300 indices, to test the limit itself. The
        // zeroed indices are valid: they make 100 triangles that all use vertex 0.
        var many = new Vector3[100];
        var manyUvs = new Vector2[100];
        var manyIndices = new int[300];
        mesh.SetData(many, manyUvs, manyIndices);
        mesh.RecalculateNormals();

        Assert.True(Unsafe.AreSame(in vertices, in MemoryMarshal.GetReference(mesh.Vertices)));
        Assert.True(Unsafe.AreSame(in uvs, in MemoryMarshal.GetReference(mesh.Uvs)));
        Assert.True(Unsafe.AreSame(in indices, in MemoryMarshal.GetReference(mesh.Indices)));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.Reserve(-1, 0));
    }

    [Fact]
    public void GrowingPastTheBuffersKeepsAllTheData()
    {
        Mesh mesh = Quad();
        Vector3[] many = new Vector3[100];
        // Distinct x values make a lost or misplaced vertex visible in the comparison.
        for (int i = 0; i < many.Length; i++) many[i] = new Vector3(i, 0f, 0f);

        mesh.SetVertices(many);

        Assert.Equal(many, mesh.Vertices.ToArray());
        Assert.Equal(QuadIndices, mesh.Indices.ToArray());
    }

    [Fact]
    public void AnotherVertexCountDropsUvsAndNormalsButTheSameCountKeepsThem()
    {
        Mesh mesh = Quad();
        mesh.RecalculateNormals();

        mesh.SetVertices(QuadVertices);
        Assert.Equal(4, mesh.Uvs.Length);
        Assert.Equal(4, mesh.Normals.Length);

        // A fifth vertex leaves the old indices valid, but four UVs and four normals no longer
        // match the vertices one to one, so both streams are dropped.
        mesh.SetVertices([.. QuadVertices, new Vector3(2f, 0f, 0f)]);
        Assert.True(mesh.Uvs.IsEmpty);
        Assert.True(mesh.Normals.IsEmpty);
    }

    public static TheoryData<string> BadData => ["indices not in threes", "index past the vertices", "negative index", "uvs per vertex", "normals per vertex", "vertices too few for indices", "data index past its vertices", "data uvs per vertex"];

    [Theory]
    [MemberData(nameof(BadData))]
    public void BadDataIsRefusedAndLeavesTheMeshAsItWas(string bad)
    {
        Mesh mesh = Quad();
        int version = mesh.Version;

        // The spans are made inside the lambdas because a lambda cannot capture a span. The quad's
        // valid indices are 0 to 3, so 4 is the first one past the end.
        Action change = bad switch
        {
            "indices not in threes" => () => mesh.SetIndices([0, 1]),
            "index past the vertices" => () => mesh.SetIndices([0, 1, 4]),
            "negative index" => () => mesh.SetIndices([0, -1, 2]),
            "uvs per vertex" => () => mesh.SetUvs(QuadUvs.AsSpan(0, 3)),
            "normals per vertex" => () => mesh.SetNormals(new Vector3[5]),
            "vertices too few for indices" => () => mesh.SetVertices(QuadVertices.AsSpan(0, 3)),
            "data index past its vertices" => () => mesh.SetData(QuadVertices.AsSpan(0, 3), [], QuadIndices),
            "data uvs per vertex" => () => mesh.SetData(QuadVertices, QuadUvs.AsSpan(0, 2), QuadIndices),
            _ => throw new ArgumentOutOfRangeException(nameof(bad)),
        };

        // Assert.Throws wants exactly this type, so a derived ArgumentOutOfRangeException would
        // fail here. The checks after it show that validation comes before any write.
        Assert.Throws<ArgumentException>(change);
        Assert.Equal(version, mesh.Version);
        Assert.Equal(QuadVertices, mesh.Vertices.ToArray());
        Assert.Equal(QuadUvs, mesh.Uvs.ToArray());
        Assert.Equal(QuadIndices, mesh.Indices.ToArray());
    }

    [Fact]
    public void ClearAllowsFewerVerticesThanTheOldIndicesUsed()
    {
        Mesh mesh = Quad();

        // Without this, two vertices would be refused, because the quad's indices still reach
        // vertex 3.
        mesh.Clear();
        mesh.SetVertices(QuadVertices.AsSpan(0, 2));

        Assert.Equal(2, mesh.VertexCount);
        Assert.Equal(0, mesh.IndexCount);
    }

    [Fact]
    public void QuadWoundClockwiseFromTheCameraGetsNormalsTowardTheCamera()
    {
        Mesh mesh = Quad();

        mesh.RecalculateNormals();

        Assert.Equal(4, mesh.Normals.Length);
        // For triangle 0, 1, 2 the edges (0, 1, 0) and (1, 1, 0) have the cross product (0, 0,
        // -1), which points at the camera.
        foreach (Vector3 normal in mesh.Normals) Assert.Equal(-Vector3.UnitZ, normal);
    }

    [Fact]
    public void ReversedWindingGivesNormalsAwayFromTheCamera()
    {
        var mesh = new Mesh();
        // The same two triangles with their corners listed backwards, which flips the sign of each
        // cross product.
        mesh.SetData(QuadVertices, [], [2, 1, 0, 3, 2, 0]);

        mesh.RecalculateNormals();

        foreach (Vector3 normal in mesh.Normals) Assert.Equal(Vector3.UnitZ, normal);
    }

    [Fact]
    public void SharedVertexNormalIsWeightedByTriangleArea()
    {
        var mesh = new Mesh();
        // At the origin: a triangle of area 2 facing −Z and one of area 0.5 facing −X.
        mesh.SetData(
            [Vector3.Zero, new(0f, 2f, 0f), new(2f, 0f, 0f), new(0f, 0f, 1f), new(0f, 1f, 0f)],
            [],
            [0, 1, 2, 0, 3, 4]);

        mesh.RecalculateNormals();

        // Edge cross products are twice the area long: (0, 0, -4) for the first triangle and (-1,
        // 0, 0) for the second. Their sum is normalized to about (-0.243, 0, -0.970); averaging
        // unit normals would give equal X and Z instead.
        Vector3 expected = Vector3.Normalize(new Vector3(-1f, 0f, -4f));
        Assert.Equal(expected.X, mesh.Normals[0].X, 1e-6f);
        Assert.Equal(expected.Z, mesh.Normals[0].Z, 1e-6f);
        // Vertex 2 belongs to the first triangle alone and vertex 3 to the second alone, so
        // neither is blended.
        Assert.Equal(-Vector3.UnitZ, mesh.Normals[2]);
        Assert.Equal(-Vector3.UnitX, mesh.Normals[3]);
    }

    [Fact]
    public void VerticesWithoutAnAreaGetZeroNormals()
    {
        var mesh = new Mesh();
        // The first three points lie on one line, so their triangle has no area, and the fourth is
        // in no triangle. Normalizing their zero sums would give NaN, which the test rules out.
        mesh.SetData([Vector3.Zero, Vector3.UnitX, 2f * Vector3.UnitX, Vector3.UnitY], [], [0, 1, 2]);

        mesh.RecalculateNormals();

        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(Vector3.Zero, n));
    }

    [Fact]
    public void BoundsEncloseTheCurrentVertices()
    {
        Mesh mesh = Quad();
        mesh.GetBounds(out Vector3 min, out Vector3 max);
        Assert.Equal(Vector3.Zero, min);
        Assert.Equal(new Vector3(1f, 1f, 0f), max);

        mesh.Clear();
        // The corners mix components of both vertices: the minimum takes x from the first, y and z
        // from the second. Negative values also show that the bounds do not start from the origin.
        mesh.SetVertices([new(-2f, 3f, 1f), new(4f, -1f, -5f)]);
        mesh.GetBounds(out min, out max);
        Assert.Equal(new Vector3(-2f, -1f, -5f), min);
        Assert.Equal(new Vector3(4f, 3f, 1f), max);
    }

    [Fact]
    public void InstancesOfATemplateShareItsMesh()
    {
        var test = new TestWorld();
        Entity template = test.World.CreateEntity("Template");
        template.SetActive(false);
        Mesh mesh = Quad();
        template.AddComponent<MeshFilter>().Mesh = mesh;

        Entity copy = test.World.Instantiate(template);

        MeshFilter filter = copy.GetComponent<MeshFilter>()!;
        Assert.Same(mesh, filter.Mesh);
        // Reading through either member gives the shared object, so neither one makes a copy for
        // the instance.
        Assert.Same(filter.mesh, filter.Mesh);
    }

    [Fact]
    public void AMeshIsOnePartOfEveryTriangleUntilSplit_AndAgainOnceItsTrianglesChange()
    {
        Mesh mesh = Quad();
        Assert.Equal(1, mesh.SubMeshCount);
        // A part is a start and a count in indices, not triangles: the quad's two triangles are 0
        // and 6.
        Assert.Equal(new SubMesh(0, 6), mesh.GetSubMesh(0));

        int before = mesh.Version;
        mesh.SetSubMeshes([new SubMesh(0, 3), new SubMesh(3, 3)]);
        Assert.Equal(before + 1, mesh.Version);
        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(new SubMesh(3, 3), mesh.GetSubMesh(1));
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.GetSubMesh(2));

        // New indices would leave the old part (3, 3) pointing past the end, so the split is
        // forgotten and one part covers the three new ones.
        mesh.SetIndices([0, 1, 2]);
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Equal(new SubMesh(0, 3), mesh.GetSubMesh(0));
    }

    /// <summary>
    /// Against the quad's six indices: a negative start, a start inside a triangle, a count that is
    /// not a multiple of three, an end at 9, and a negative count.
    /// </summary>
    [Theory]
    [InlineData(-3, 3)]
    [InlineData(1, 3)]
    [InlineData(0, 4)]
    [InlineData(3, 6)]
    [InlineData(0, -3)]
    public void APartOutsideTheTrianglesOrNotWholeTrianglesIsRefused(int start, int count)
    {
        Mesh mesh = Quad();
        int before = mesh.Version;

        Assert.Throws<ArgumentException>(() => mesh.SetSubMeshes([new SubMesh(start, count)]));
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Equal(before, mesh.Version);
    }
}
