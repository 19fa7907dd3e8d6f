using System.Numerics;
using Burrow.Engine.Serialization;

namespace Burrow.Engine.Rendering;

/// <summary>
/// Renderer-agnostic triangle mesh: vertex positions, optional texture coordinates and normals, and
/// indices, three per triangle. Every change bumps <see cref="Version"/>; a renderer uploads the mesh when
/// the version differs from the one it uploaded. Buffers grow and are reused, so refilling a mesh with
/// no more data than it held before allocates nothing.
/// </summary>
/// <remarks>
/// Winding: the world is left-handed with Y up and the camera looks along +Z, so a triangle faces the
/// camera when its corners run clockwise as seen from the camera. Its front normal is then
/// <c>Vector3.Cross(b − a, c − a)</c>: a quad in the (x, y) plane wound clockwise as seen from −Z has the
/// normal (0, 0, −1), toward the camera. A renderer whose own convention is counter-clockwise fronts
/// reverses the order when it uploads.
/// Texture coordinates and normals are either empty or one per vertex: setting vertices of another count
/// drops them.
/// Instantiating a template shares its mesh, as it shares assets; give a copy its own mesh to change it alone.
/// </remarks>
public sealed class Mesh : ICloneableContent
{
    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uvs = [];
    private int[] indices = [];
    private int vertexCount;
    private int normalCount;
    private int uvCount;
    private int indexCount;
    private int highestIndex = -1;
    private int boundsVersion = -1;
    private Vector3 boundsMin;
    private Vector3 boundsMax;
    private SubMesh[] parts = [];

    public Mesh()
    {
    }

    public Mesh(string name) => Name = name;

    /// <summary>A name for logs and tools.</summary>
    public string Name { get; set; } = "Mesh";

    /// <summary>A hint that the mesh changes often, so a renderer keeps it in a buffer meant for streaming.</summary>
    public bool IsDynamic { get; set; }

    /// <summary>Bumped by every change of the data.</summary>
    public int Version { get; private set; }

    public int VertexCount => vertexCount;

    public int IndexCount => indexCount;

    public int TriangleCount => indexCount / 3;

    /// <summary>Vertex positions, local to the entity that draws the mesh.</summary>
    public ReadOnlySpan<Vector3> Vertices => vertices.AsSpan(0, vertexCount);

    /// <summary>One unit normal per vertex, or empty.</summary>
    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, normalCount);

    /// <summary>One texture coordinate per vertex, or empty.</summary>
    public ReadOnlySpan<Vector2> Uvs => uvs.AsSpan(0, uvCount);

    /// <summary>Triangle corners as vertex indices, three per triangle, fronts wound clockwise as seen from the camera.</summary>
    public ReadOnlySpan<int> Indices => indices.AsSpan(0, indexCount);

    /// <summary>
    /// The mesh's parts, each drawn with its own material slot (see <see cref="Renderer"/>). A mesh is one part
    /// spanning every triangle until <see cref="SetSubMeshes"/> splits it; any change of the triangles makes it
    /// one part again.
    /// </summary>
    public int SubMeshCount => parts.Length == 0 ? 1 : parts.Length;

    /// <summary>The range of <see cref="Indices"/> that part <paramref name="index"/> draws.</summary>
    public SubMesh GetSubMesh(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, SubMeshCount);
        return parts.Length == 0 ? new SubMesh(0, indexCount) : parts[index];
    }

    /// <summary>
    /// Splits the triangles into parts: each range a whole number of triangles inside <see cref="Indices"/>.
    /// Ranges may leave triangles out or share them. An empty list makes the mesh one part again.
    /// </summary>
    public void SetSubMeshes(ReadOnlySpan<SubMesh> ranges)
    {
        for (int i = 0; i < ranges.Length; i++)
        {
            SubMesh r = ranges[i];
            if (r.IndexStart < 0 || r.IndexCount < 0 || r.IndexStart % 3 != 0 || r.IndexCount % 3 != 0 || r.IndexStart + r.IndexCount > indexCount)
            {
                throw new ArgumentException($"Mesh '{Name}' part {i} ({r.IndexStart}, {r.IndexCount}) is not whole triangles within its {indexCount} indices.", nameof(ranges));
            }
        }
        parts = ranges.ToArray();
        Version++;
    }

    /// <summary>
    /// Sizes the buffers for at least <paramref name="vertexCapacity"/> vertices (positions, normals and texture
    /// coordinates) and <paramref name="indexCapacity"/> indices, so that refills up to that size allocate
    /// nothing. Keeps the data; never shrinks.
    /// </summary>
    public void Reserve(int vertexCapacity, int indexCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vertexCapacity);
        ArgumentOutOfRangeException.ThrowIfNegative(indexCapacity);
        Keep(ref vertices, vertexCount, vertexCapacity);
        Keep(ref normals, normalCount, vertexCapacity);
        Keep(ref uvs, uvCount, vertexCapacity);
        Keep(ref indices, indexCount, indexCapacity);
    }

    private static void Keep<T>(ref T[] buffer, int used, int capacity)
    {
        if (buffer.Length >= capacity) return;
        var grown = new T[capacity];
        buffer.AsSpan(0, used).CopyTo(grown);
        buffer = grown;
    }

    /// <summary>Empties the mesh; the buffers are kept for the next fill.</summary>
    public void Clear()
    {
        vertexCount = normalCount = uvCount = indexCount = 0;
        highestIndex = -1;
        parts = [];
        Version++;
    }

    /// <summary>
    /// Replaces the vertex positions. A different count drops the normals and texture coordinates; a count
    /// too small for the current indices throws (set the indices first, or use <see cref="SetData(ReadOnlySpan{Vector3}, ReadOnlySpan{Vector2}, ReadOnlySpan{int})"/>).
    /// </summary>
    public void SetVertices(ReadOnlySpan<Vector3> v)
    {
        if (v.Length <= highestIndex)
        {
            throw new ArgumentException($"Mesh '{Name}' has indices up to {highestIndex}, more than {v.Length} vertices can serve.", nameof(v));
        }
        WriteVertices(v);
        Version++;
    }

    /// <summary>Replaces the texture coordinates: one per vertex, or none.</summary>
    public void SetUvs(ReadOnlySpan<Vector2> uv)
    {
        CheckPerVertex(uv.Length, nameof(uv), vertexCount);
        Write(ref uvs, ref uvCount, uv);
        Version++;
    }

    /// <summary>Replaces the normals: one per vertex, or none.</summary>
    public void SetNormals(ReadOnlySpan<Vector3> n)
    {
        CheckPerVertex(n.Length, nameof(n), vertexCount);
        Write(ref normals, ref normalCount, n);
        Version++;
    }

    /// <summary>Replaces the triangles: three indices each, every one naming an existing vertex.</summary>
    public void SetIndices(ReadOnlySpan<int> indices)
    {
        highestIndex = CheckIndices(indices, vertexCount);
        Write(ref this.indices, ref indexCount, indices);
        parts = [];
        Version++;
    }

    /// <summary>
    /// Replaces positions, texture coordinates (one per vertex, or none) and triangles with one version bump.
    /// The normals are dropped: call <see cref="RecalculateNormals"/> or use the overload that takes them.
    /// </summary>
    public void SetData(ReadOnlySpan<Vector3> v, ReadOnlySpan<Vector2> uv, ReadOnlySpan<int> indices) =>
        SetData(v, uv, [], indices);

    /// <summary>Replaces positions, texture coordinates and normals (each one per vertex, or none) and triangles with one version bump.</summary>
    public void SetData(ReadOnlySpan<Vector3> v, ReadOnlySpan<Vector2> uv, ReadOnlySpan<Vector3> n, ReadOnlySpan<int> indices)
    {
        CheckPerVertex(uv.Length, nameof(uv), v.Length);
        CheckPerVertex(n.Length, nameof(n), v.Length);
        int highest = CheckIndices(indices, v.Length);
        WriteVertices(v);
        Write(ref uvs, ref uvCount, uv);
        Write(ref normals, ref normalCount, n);
        Write(ref this.indices, ref indexCount, indices);
        highestIndex = highest;
        parts = [];
        Version++;
    }

    /// <summary>
    /// Sets each vertex normal to the normalised sum of the front normals of the triangles that use it,
    /// each weighted by the triangle's area. A vertex that no triangle with an area uses gets a zero normal.
    /// </summary>
    public void RecalculateNormals()
    {
        Grow(ref normals, vertexCount);
        normalCount = vertexCount;
        Span<Vector3> n = normals.AsSpan(0, vertexCount);
        n.Clear();
        ReadOnlySpan<Vector3> v = Vertices;
        ReadOnlySpan<int> tri = Indices;
        for (int i = 0; i + 2 < tri.Length; i += 3)
        {
            int a = tri[i], b = tri[i + 1], c = tri[i + 2];
            // The cross product's length is twice the triangle's area, which gives the weighting for free.
            Vector3 face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float length = n[i].Length();
            n[i] = length > 0f ? n[i] / length : Vector3.Zero;
        }
        Version++;
    }

    /// <summary>The corners of the axis-aligned box around the vertices (both zero when there are none).</summary>
    public void GetBounds(out Vector3 min, out Vector3 max)
    {
        if (boundsVersion != Version)
        {
            ReadOnlySpan<Vector3> v = Vertices;
            boundsMin = boundsMax = v.IsEmpty ? Vector3.Zero : v[0];
            for (int i = 1; i < v.Length; i++)
            {
                boundsMin = Vector3.Min(boundsMin, v[i]);
                boundsMax = Vector3.Max(boundsMax, v[i]);
            }
            boundsVersion = Version;
        }
        min = boundsMin;
        max = boundsMax;
    }

    /// <inheritdoc/>
    public object CloneContent(CloneContext context) => this;

    public override string ToString() => $"{Name} ({vertexCount} vertices, {TriangleCount} triangles)";

    private void WriteVertices(ReadOnlySpan<Vector3> v)
    {
        if (v.Length != vertexCount)
        {
            normalCount = 0;
            uvCount = 0;
        }
        Write(ref vertices, ref vertexCount, v);
    }

    private static void Write<T>(ref T[] buffer, ref int count, ReadOnlySpan<T> data)
    {
        Grow(ref buffer, data.Length);
        data.CopyTo(buffer);
        count = data.Length;
    }

    private static void Grow<T>(ref T[] buffer, int needed)
    {
        if (buffer.Length < needed) buffer = new T[Math.Max(needed, buffer.Length * 2)];
    }

    private void CheckPerVertex(int length, string parameter, int vertices)
    {
        if (length != 0 && length != vertices)
        {
            throw new ArgumentException($"Mesh '{Name}' needs one value per vertex ({vertices}) or none, not {length}.", parameter);
        }
    }

    private int CheckIndices(ReadOnlySpan<int> indices, int vertices)
    {
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}' takes three indices per triangle; {indices.Length} is not a multiple of three.", nameof(indices));
        }
        int highest = -1;
        for (int i = 0; i < indices.Length; i++)
        {
            int index = indices[i];
            if ((uint)index >= (uint)vertices)
            {
                throw new ArgumentException($"Mesh '{Name}' index {index} at {i} names no vertex (it has {vertices}).", nameof(indices));
            }
            if (index > highest) highest = index;
        }
        return highest;
    }
}
