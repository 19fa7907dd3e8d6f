using System.Numerics;
using Burrow.Engine.Rendering;
using static Raylib_cs.Raylib;
using EngineMesh = Burrow.Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Burrow.Engine.Raylib;

/// <summary>
/// The GPU copy of one part of an engine mesh (every vertex, the part's triangles). Uploaded when the mesh's version changes: within the buffers' capacity by
/// updating them in place, past it by uploading anew with room to grow. Positions and normals are turned into
/// raylib's right-handed space and triangles reversed, so that front faces stay front faces.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private RMesh mesh;
    private int vertexCapacity;
    private int triangleCapacity;
    private bool uploaded;

    public int Version { get; private set; } = -1;

    /// <summary>The last frame an object used this mesh, drawn or out of view; long unused copies are freed.</summary>
    public long LastUsed { get; set; }

    public bool IsEmpty => !uploaded || mesh.TriangleCount == 0;

    public RMesh Mesh => mesh;

    public void Sync(EngineMesh source, int part)
    {
        if (source.Version == Version && uploaded) return;
        Version = source.Version;
        SubMesh range = source.GetSubMesh(part);
        int vertices = source.VertexCount;
        int triangles = range.IndexCount / 3;
        if (vertices > ushort.MaxValue) throw new InvalidOperationException($"Mesh '{source.Name}' has {vertices} vertices; at most 65535 can be drawn.");

        bool fits = uploaded && vertices <= vertexCapacity && triangles <= triangleCapacity;
        if (!fits)
        {
            Release();
            vertexCapacity = Math.Max(4, source.IsDynamic ? NextCapacity(vertices) : vertices);
            triangleCapacity = Math.Max(2, source.IsDynamic ? NextCapacity(triangles) : triangles);
            mesh = new RMesh(vertexCapacity, triangleCapacity);
            mesh.AllocVertices();
            mesh.AllocTexCoords();
            mesh.AllocNormals();
            mesh.AllocIndices();
        }

        // raylib sizes the CPU arrays' spans by the counts: open them to the whole capacity while filling.
        mesh.VertexCount = vertexCapacity;
        mesh.TriangleCount = triangleCapacity;
        Fill(source, range.IndexStart, vertices, triangles);
        if (!fits)
        {
            UploadMesh(ref mesh, source.IsDynamic);
            uploaded = true;
        }
        else
        {
            UpdateMeshBuffer(mesh, 0, mesh.VerticesAs<Vector3>()[..vertices], 0);
            UpdateMeshBuffer(mesh, 1, mesh.TexCoordsAs<Vector2>()[..vertices], 0);
            UpdateMeshBuffer(mesh, 2, mesh.NormalsAs<Vector3>()[..vertices], 0);
            UpdateMeshBuffer(mesh, 6, mesh.IndicesAs<ushort>()[..(triangles * 3)], 0);
        }
        mesh.VertexCount = vertices;
        mesh.TriangleCount = triangles;
    }

    public void Dispose() => Release();

    private void Fill(EngineMesh source, int firstIndex, int vertices, int triangles)
    {
        Span<Vector3> positions = mesh.VerticesAs<Vector3>();
        Span<Vector2> uvs = mesh.TexCoordsAs<Vector2>();
        Span<Vector3> normals = mesh.NormalsAs<Vector3>();
        Span<ushort> indices = mesh.IndicesAs<ushort>();

        ReadOnlySpan<Vector3> v = source.Vertices;
        ReadOnlySpan<Vector2> uv = source.Uvs;
        ReadOnlySpan<Vector3> n = source.Normals;
        ReadOnlySpan<int> idx = source.Indices;
        for (int i = 0; i < vertices; i++)
        {
            positions[i] = RenderSpace.Point(v[i]);
            uvs[i] = i < uv.Length ? uv[i] : Vector2.Zero;
        }
        if (n.Length >= vertices)
        {
            for (int i = 0; i < vertices; i++) normals[i] = RenderSpace.Direction(n[i]);
        }
        else
        {
            FlatNormals(positions[..vertices], idx, normals[..vertices]);
        }
        idx = idx.Slice(firstIndex, triangles * 3);
        for (int t = 0; t < triangles; t++)
        {
            // The z flip mirrors the mesh; swapping two corners keeps each triangle's front facing the camera.
            indices[t * 3] = (ushort)idx[t * 3];
            indices[t * 3 + 1] = (ushort)idx[t * 3 + 2];
            indices[t * 3 + 2] = (ushort)idx[t * 3 + 1];
        }
    }

    // Used when the mesh carries no normals: area-weighted face normals in render space, after the flip.
    private static void FlatNormals(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, Span<Vector3> normals)
    {
        normals.Clear();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 2], c = indices[t + 1];
            Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float length = normals[i].Length();
            normals[i] = length > 1e-12f ? normals[i] / length : Vector3.UnitZ;
        }
    }

    private static int NextCapacity(int count) => count <= 16 ? 16 : (int)Math.Min(ushort.MaxValue, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count));

    private void Release()
    {
        if (uploaded) UnloadMesh(mesh);
        uploaded = false;
        mesh = default;
    }
}
