using System.Numerics;
using System.Runtime.InteropServices;
using Burrow.Engine.Core;
using Burrow.Engine.Physics2D;
using Burrow.Engine.Rendering;
using Burrow.Game.Util;
using Clipper2Lib;

namespace Burrow.Game.Terrain;

/// <summary>
/// One square of a destructible terrain: the ground left in it as integer polygons, drawn as a front face at
/// z = 0 with side walls along the cut outline down to z = depth, and backed along that outline by trigger
/// edge colliders. Seams with neighbouring blocks get neither walls nor colliders.
/// </summary>
public sealed class DestructibleBlock : Component
{
    /// <summary>Run time: the ground that remains, simplified; outer rings counter-clockwise, holes clockwise (y up).</summary>
    [NonSerialized]
    public Paths64 polygons = [];

    /// <summary>Run time: one trigger edge collider per outline polyline, reused across rebuilds.</summary>
    [NonSerialized]
    public List<EdgeCollider2D> colliders = [];

    /// <summary>Run time: the block's dynamic mesh.</summary>
    [NonSerialized]
    public Mesh? mesh;

    /// <summary>Run time: the block's renderer.</summary>
    [NonSerialized]
    public MeshRenderer? meshRenderer;

    private TerrainScratch? scratch;
    private Rect64 groundBounds;

    /// <inheritdoc cref="polygons"/>
    public Paths64 Polygons => polygons;

    /// <summary>Counts the rebuilds: the ground has changed since it was last read when this has.</summary>
    public long GroundVersion { get; private set; }

    /// <summary>Triangles of the front face after the last rebuild.</summary>
    public int FrontTriangleCount { get; private set; }

    /// <summary>Triangles of the side walls after the last rebuild.</summary>
    public int SideTriangleCount { get; private set; }

    /// <summary>
    /// The tolerance and seam bounds this block is simplified with; its terrain sets them before each rebuild.
    /// A block on its own has its own, all zero.
    /// </summary>
    public BlockSimplification Simplification => Scratch.Simplification;

    /// <summary>The box around the ground, in integer units (empty when there is none).</summary>
    internal Rect64 GroundBounds => groundBounds;

    /// <summary>
    /// Whether a difference with a clip that stays clear of the ground would give the ground back unchanged
    /// (see <see cref="GroundContact.IsClean"/>), which is what lets such a clip be skipped.
    /// </summary>
    internal bool GroundIsClean { get; private set; }

    internal TerrainScratch Scratch
    {
        get => scratch ??= new TerrainScratch();
        set => scratch = value;
    }

    // Buffers sized when the block is made, so that digging it allocates nothing: a dug block's mesh rarely
    // needs more, and its outline rarely splits into more polylines, or longer ones.
    private const int ReservedVertices = 64;
    private const int ReservedIndices = 128;
    private const int ReservedColliders = 3;
    private const int ReservedColliderPoints = 16;

    // Colliders the outline needs no more, kept with no points (which ray casts never hit) for when it does
    // again. They stay enabled: enabling and disabling components in the middle of the frame's updates
    // costs the world more than an empty collider costs the physics.
    private readonly Stack<EdgeCollider2D> spareColliders = new();

    protected override void Awake()
    {
        mesh = new Mesh("DestructibleBlock") { IsDynamic = true };
        mesh.Reserve(ReservedVertices, ReservedIndices);
        colliders.Capacity = ReservedColliders * 2;
        for (int i = 0; i < ReservedColliders; i++) spareColliders.Push(NewSpareCollider());
        MeshFilter filter = Entity.AddComponent<MeshFilter>();
        filter.Mesh = mesh;
        meshRenderer = Entity.AddComponent<MeshRenderer>();
        // Hundreds of blocks share one material: the renderer may draw them merged.
        meshRenderer.batched = true;
    }

    /// <summary>Draws the block with <paramref name="material"/>, shared with the other blocks.</summary>
    public void SetMaterial(Material? material)
    {
        if (meshRenderer is not null) meshRenderer.SharedMaterial = material;
    }

    /// <summary>
    /// Replaces the ground with the simplification of <paramref name="inPolygons"/> (counter-clockwise outer rings,
    /// clockwise holes) and rebuilds mesh and colliders. <paramref name="width"/> and <paramref name="height"/>
    /// (the terrain's size) scale the front face's texture coordinates.
    /// </summary>
    public void UpdateGeometryWithMoreVertices(IReadOnlyList<Path64> inPolygons, float width, float height, float depth)
    {
        TerrainScratch s = Scratch;
        s.Rings.Clear();
        s.RingParents.Clear();
        for (int i = 0; i < inPolygons.Count; i++)
        {
            s.Rings.Add(inPolygons[i]);
            s.RingParents.Add(Clipper.Area(inPolygons[i]) < 0 ? OuterOf(inPolygons, i) : -1);
        }
        Rebuild(s.Rings, s.RingParents, width, height, depth, force: true);
        s.Rings.Clear();
    }

    /// <summary>
    /// Simplifies the rings of a clip result (<paramref name="ringParents"/>: a hole's outer ring, -1 for an outer
    /// ring) and, unless <paramref name="force"/> is false and the result equals the ground already held, stores
    /// it and rebuilds mesh and colliders. Returns whether it rebuilt.
    /// </summary>
    internal bool Rebuild(List<Path64> rings, List<int> ringParents, float width, float height, float depth, bool force)
    {
        // A difference that took nothing hands the ground back as it was, perhaps from other starts or in
        // another order; simplifying that again could only move points that have no reason to move.
        if (!force && SameGround(rings, polygons)) return false;

        TerrainScratch s = Scratch;
        BlockSimplification simplification = s.Simplification;
        Paths64 next = s.Next;
        s.ReturnPaths(next);
        s.NextParents.Clear();
        s.RingToNext.Clear();
        s.Edges.Clear();
        for (int r = 0; r < rings.Count; r++)
        {
            Path64 path = s.RentPath();
            if (!simplification.Execute(rings[r], path, s.Edges))
            {
                s.RingToNext.Add(-1);
                s.ReturnPath(path);
                continue;
            }
            int parent = ringParents[r];
            // A hole whose outer ring was dropped has nothing to be cut out of.
            s.NextParents.Add(parent < 0 ? -1 : s.RingToNext[parent] >= 0 ? s.RingToNext[parent] : -2);
            s.RingToNext.Add(next.Count);
            next.Add(path);
        }

        if (!force && SameGround(next, polygons))
        {
            s.ReturnPaths(next);
            return false;
        }

        s.ReturnPaths(polygons);
        polygons.AddRange(next);
        next.Clear();
        groundBounds = polygons.Count == 0 ? default : Clipper.GetBounds(polygons);
        GroundIsClean = GroundContact.IsClean(polygons);
        GroundVersion++;
        BuildMesh(s, width, height, depth);
        UpdateColliders(s.Edges);
        return true;
    }

    // Holes (a deliberate addition): a clip that lies inside one block leaves an outer ring and a hole ring. Drawing
    // each ring on its own would cover the hole with ground, so each outer ring is triangulated together with its
    // holes, linked into it by zero-width slits. The stored polygons, the outline polylines, the side walls and the
    // colliders stay one per ring as before. Rings are simplified one by one, so a hole may come to cross its outer
    // ring; a block with holes therefore has its rings merged first (positive winding: outer rings count +1, holes
    // -1), which costs one more polygon operation for such blocks only.
    private void BuildMesh(TerrainScratch s, float width, float height, float depth)
    {
        List<Vector3> vertices = s.Vertices;
        List<Vector2> uvs = s.Uvs;
        List<int> indices = s.Indices;
        List<Point64> front = s.FrontPoints;
        front.Clear();
        vertices.Clear();
        uvs.Clear();
        indices.Clear();

        List<Path64> rings = polygons;
        List<int> parents = s.NextParents;
        if (HasHoles(parents))
        {
            DifferenceTally.ForThisThread.FaceMerges++;
            Clipper64 clipper = s.Clipper;
            clipper.Clear();
            clipper.AddSubject(polygons);
            clipper.Execute(ClipType.Union, FillRule.Positive, s.FaceTree);
            s.FaceRings.Clear();
            s.FaceParents.Clear();
            TerrainScratch.CollectRings(s.FaceTree, -1, s.FaceRings, s.FaceParents);
            rings = s.FaceRings;
            parents = s.FaceParents;
        }

        for (int i = 0; i < rings.Count; i++)
        {
            if (parents[i] != -1) continue;
            s.Holes.Clear();
            for (int j = 0; j < rings.Count; j++)
            {
                if (parents[j] == i) s.Holes.Add(rings[j]);
            }
            // The ring comes out reversed (clockwise), the orientation whose convex corners the ear clipping takes.
            HoleBridge.Build(rings[i], s.Holes, s.FaceRing, s.HoleRing, s.HoleOrder);
            int begin = vertices.Count;
            for (int k = 0; k < s.FaceRing.Count; k++)
            {
                front.Add(s.FaceRing[k]);
                Vector2 p = s.FaceRing[k].ToVector2();
                vertices.Add(new Vector3(p, 0f));
                uvs.Add(new Vector2(p.X / width, p.Y / height));
            }
            Triangulate.Execute(CollectionsMarshal.AsSpan(front), begin, front.Count, indices);
        }
        s.FaceRings.Clear();
        s.FaceTree.Clear();
        FrontTriangleCount = indices.Count / 3;

        var back = new Vector3(0f, 0f, depth);
        OutlineList edges = s.Edges;
        for (int e = 0; e < edges.Count; e++)
        {
            ReadOnlySpan<Vector2> line = edges[e];
            for (int i = 0; i + 1 < line.Length; i++)
            {
                var a = new Vector3(line[i], 0f);
                var b = new Vector3(line[i + 1], 0f);
                int k = vertices.Count;
                vertices.Add(a);
                vertices.Add(a + back);
                vertices.Add(b);
                vertices.Add(b + back);
                uvs.Add(Vector2.Zero);
                uvs.Add(Vector2.Zero);
                uvs.Add(Vector2.Zero);
                uvs.Add(Vector2.Zero);
                indices.Add(k);
                indices.Add(k + 2);
                indices.Add(k + 1);
                indices.Add(k + 2);
                indices.Add(k + 3);
                indices.Add(k + 1);
            }
        }
        SideTriangleCount = (indices.Count / 3) - FrontTriangleCount;

        Mesh target = mesh ??= new Mesh("DestructibleBlock") { IsDynamic = true };
        target.Clear();
        target.SetData(CollectionsMarshal.AsSpan(vertices), CollectionsMarshal.AsSpan(uvs), CollectionsMarshal.AsSpan(indices));
        target.RecalculateNormals();
    }

    private void UpdateColliders(OutlineList edges)
    {
        while (colliders.Count < edges.Count)
        {
            colliders.Add(spareColliders.Count > 0 ? spareColliders.Pop() : NewSpareCollider());
        }
        while (colliders.Count > edges.Count)
        {
            EdgeCollider2D last = colliders[^1];
            last.SetPoints([]);
            colliders.RemoveAt(colliders.Count - 1);
            spareColliders.Push(last);
        }
        for (int i = 0; i < edges.Count; i++) colliders[i].SetPoints(edges[i]);
    }

    private EdgeCollider2D NewSpareCollider()
    {
        EdgeCollider2D collider = Entity.AddComponent<EdgeCollider2D>();
        collider.isTrigger = true;
        collider.Reserve(ReservedColliderPoints);
        return collider;
    }

    private static bool HasHoles(List<int> parents)
    {
        for (int i = 0; i < parents.Count; i++)
        {
            if (parents[i] != -1) return true;
        }
        return false;
    }

    // The same rings, each possibly starting at another of its points and in another order: a difference that
    // takes nothing may hand the ground back like that, and that is no change of ground.
    private static bool SameGround(List<Path64> a, List<Path64> b)
    {
        if (a.Count != b.Count) return false;
        if (a.Count == 1) return SameRing(CollectionsMarshal.AsSpan(a[0]), CollectionsMarshal.AsSpan(b[0]));
        // Rings are few; a bit mask of those of b already matched keeps this free of allocation.
        if (a.Count > 64) return false;
        ulong matched = 0;
        for (int i = 0; i < a.Count; i++)
        {
            int j = 0;
            for (; j < b.Count; j++)
            {
                if ((matched & (1UL << j)) == 0 && SameRing(CollectionsMarshal.AsSpan(a[i]), CollectionsMarshal.AsSpan(b[j]))) break;
            }
            if (j == b.Count) return false;
            matched |= 1UL << j;
        }
        return true;
    }

    private static bool SameRing(ReadOnlySpan<Point64> p, ReadOnlySpan<Point64> q)
    {
        int n = p.Length;
        if (n != q.Length) return false;
        if (n == 0) return true;
        for (int shift = 0; shift < n; shift++)
        {
            if (q[shift] != p[0]) continue;
            int k = 1;
            while (k < n && p[k] == q[(shift + k) % n]) k++;
            if (k == n) return true;
        }
        return false;
    }

    // The smallest outer ring around a hole, or -1.
    private static int OuterOf(IReadOnlyList<Path64> rings, int hole)
    {
        int best = -1;
        double bestArea = double.PositiveInfinity;
        for (int i = 0; i < rings.Count; i++)
        {
            double area = Clipper.Area(rings[i]);
            if (area <= 0 || area >= bestArea) continue;
            if (!Inside(rings[hole], rings[i])) continue;
            best = i;
            bestArea = area;
        }
        return best;
    }

    // A hole lies inside a ring when one of its points is strictly inside (points on the ring say nothing).
    private static bool Inside(Path64 hole, Path64 ring)
    {
        for (int k = 0; k < hole.Count; k++)
        {
            PointInPolygonResult where = Clipper.PointInPolygon(hole[k], ring);
            if (where != PointInPolygonResult.IsOn) return where == PointInPolygonResult.IsInside;
        }
        return false;
    }
}
