using System.Numerics;
using Burrow.Engine.Rendering;
using EngineMaterial = Burrow.Engine.Rendering.Material;
using EngineMesh = Burrow.Engine.Rendering.Mesh;

namespace Burrow.Engine.Raylib;

/// <summary>
/// Merges the batched mesh renderers that share a material into a few world-space meshes, so that hundreds of
/// ground blocks cost a handful of draw calls (each call is expensive under software GL). Members are gathered
/// in horizontal bands by where their geometry lies in the world (ground blocks all sit at their terrain's
/// origin, their vertices carrying their place), and a band's merged mesh is rebuilt only in a frame when one
/// of its members changed its mesh, moved, came or went.
/// </summary>
internal sealed class MeshBatcher
{
    // ushort indices: a merged mesh holds at most this many vertices.
    private const int MaxVertices = 60000;

    // A mesh that changed this recently is still being dug: drawn on its own, so that its batch is not
    // rebuilt every frame. It joins again once it has settled.
    private const int SettleFrames = 20;

    // Batches gather ground by bands of this height, so that a settling block rebuilds one band only.
    private const float BandHeight = 6f;

    private readonly Dictionary<(EngineMaterial, int), Group> groups = [];
    private readonly List<(EngineMaterial, int)> emptied = [];
    private readonly Dictionary<EngineMesh, (int Version, long Changed)> seen = new(ReferenceEqualityComparer.Instance);
    private long frame;

    /// <summary>Takes a renderer into this frame's batches; false when it should be drawn on its own.</summary>
    public bool Add(MeshRenderer renderer)
    {
        if (renderer.GetDrawnMaterial(0) is not { } material || renderer.GetComponent<MeshFilter>()?.Mesh is not { } mesh) return false;
        // Merging keeps one material per member: an object of several passes draws on its own.
        if (renderer.MaterialCount > 1 || mesh.SubMeshCount > 1) return false;
        if (mesh.VertexCount > MaxVertices) return false;
        if (!seen.TryGetValue(mesh, out (int Version, long Changed) state) || state.Version != mesh.Version)
        {
            seen[mesh] = (mesh.Version, frame);
            return false;
        }
        if (frame - state.Changed < SettleFrames) return false;
        var key = (material, Band(renderer, mesh));
        if (!groups.TryGetValue(key, out Group? group))
        {
            group = new Group();
            groups[key] = group;
        }
        group.Members.Add((renderer, mesh));
        return true;
    }

    /// <summary>The bands whose merged meshes the last <see cref="Flush"/> rebuilt, by material and band index.</summary>
    internal List<(EngineMaterial Material, int Band)> Rebuilt { get; } = [];

    /// <summary>Rebuilds what changed and hands every merged mesh to <paramref name="draw"/>, then forgets this frame's members.</summary>
    public void Flush(Action<EngineMesh, EngineMaterial> draw)
    {
        frame++;
        Rebuilt.Clear();
        foreach (((EngineMaterial material, int band), Group group) in groups)
        {
            if (group.Build()) Rebuilt.Add((material, band));
            for (int i = 0; i < group.Batches.Count && i < group.UsedBatches; i++) draw(group.Batches[i], material);
            if (group.Members.Count == 0) emptied.Add((material, band));
            group.Members.Clear();
        }
        foreach ((EngineMaterial, int) key in emptied) groups.Remove(key);
        emptied.Clear();
        if (frame % 600 == 0) ForgetGoneMeshes();
    }

    private readonly List<EngineMesh> gone = [];

    // The band of the middle of the member's geometry in the world.
    private static int Band(MeshRenderer renderer, EngineMesh mesh)
    {
        mesh.GetBounds(out Vector3 min, out Vector3 max);
        Vector3 middle = Vector3.Transform((min + max) * 0.5f, renderer.Transform.LocalToWorldMatrix);
        return (int)MathF.Floor(middle.Y / BandHeight);
    }

    private void ForgetGoneMeshes()
    {
        foreach ((EngineMesh mesh, (int _, long changed)) in seen)
        {
            if (frame - changed > 6000) gone.Add(mesh);
        }
        foreach (EngineMesh mesh in gone) seen.Remove(mesh);
        gone.Clear();
    }

    private sealed class Group
    {
        private readonly List<Vector3> vertices = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Vector2> uvs = [];
        private readonly List<int> indices = [];
        private long signature = long.MinValue;

        public List<(MeshRenderer Renderer, EngineMesh Mesh)> Members { get; } = [];

        public List<EngineMesh> Batches { get; } = [];

        public int UsedBatches { get; private set; }

        /// <summary>Rebuilds the merged meshes if a member changed; returns whether it did.</summary>
        public bool Build()
        {
            long now = Signature();
            if (now == signature) return false;
            signature = now;
            UsedBatches = 0;
            Clear();
            foreach ((MeshRenderer renderer, EngineMesh mesh) in Members)
            {
                if (vertices.Count + mesh.VertexCount > MaxVertices) Emit();
                Append(renderer, mesh);
            }
            Emit();
            return true;
        }

        // Changes when any member's mesh or placement changes, or the members themselves do.
        private long Signature()
        {
            long hash = Members.Count;
            foreach ((MeshRenderer renderer, EngineMesh mesh) in Members)
            {
                hash = hash * 31 + System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mesh);
                hash = hash * 31 + mesh.Version;
                hash = hash * 31 + renderer.Transform.Version;
            }
            return hash;
        }

        private void Append(MeshRenderer renderer, EngineMesh mesh)
        {
            Matrix4x4 world = renderer.Transform.LocalToWorldMatrix;
            Quaternion rotation = renderer.Transform.Rotation;
            int start = vertices.Count;
            ReadOnlySpan<Vector3> v = mesh.Vertices;
            ReadOnlySpan<Vector3> n = mesh.Normals;
            ReadOnlySpan<Vector2> uv = mesh.Uvs;
            for (int i = 0; i < v.Length; i++)
            {
                vertices.Add(Vector3.Transform(v[i], world));
                normals.Add(i < n.Length ? Vector3.Transform(n[i], rotation) : Vector3.UnitZ * -1f);
                uvs.Add(i < uv.Length ? uv[i] : Vector2.Zero);
            }
            foreach (int index in mesh.Indices) indices.Add(start + index);
        }

        private void Emit()
        {
            if (vertices.Count == 0) return;
            if (Batches.Count == UsedBatches) Batches.Add(new EngineMesh("Batch") { IsDynamic = true });
            EngineMesh batch = Batches[UsedBatches++];
            batch.Clear();
            batch.SetData(
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(vertices),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uvs),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices));
            Clear();
        }

        private void Clear()
        {
            vertices.Clear();
            normals.Clear();
            uvs.Clear();
            indices.Clear();
        }
    }
}
