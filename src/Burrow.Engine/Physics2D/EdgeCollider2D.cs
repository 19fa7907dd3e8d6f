using System.Numerics;
using System.Runtime.InteropServices;
using Burrow.Engine.Core;
using Burrow.Engine.Serialization;

namespace Burrow.Engine.Physics2D;

/// <summary>
/// A static polyline of edges that 2D ray casts hit. The points are local to the entity and lie in its
/// (x, y) plane; in the world they are placed by the entity's transform, with the world z dropped. A
/// polyline of n points has n − 1 edges (fewer than two points make none; an edge whose two ends
/// coincide is never hit). The entity's layer is the collision category that ray masks select.
/// </summary>
/// <remarks>
/// The collider takes part in ray casts while it is active and enabled. <see cref="SetPoints"/> is meant
/// to be called often (a terrain block is rebuilt every frame it is dug): it reuses its buffers and
/// allocates nothing unless the polyline has more points than ever before.
/// </remarks>
public sealed class EdgeCollider2D : Component
{
    // Where the ends of two edges meet, a ray through the shared point must not slip between them
    // through rounding; this much slack along each edge (as a fraction of its length) closes the gap.
    private const float EndSlack = 1e-5f;

    /// <summary>A trigger's edges are sensors: ray casts skip them unless asked to hit triggers.</summary>
    public bool isTrigger;

    [Authored]
    private List<Vector2> points = [];

    private Vector2[] worldPoints = [];
    private int worldCount;
    private int liveEdges;
    private Physics2DWorld? physics;
    private int placedVersion;

    /// <summary>How many points the polyline has.</summary>
    public int PointCount => points.Count;

    /// <summary>How many edges ray casts can hit: one per pair of neighbouring points that differ.</summary>
    public int EdgeCount => RegistrationIndex >= 0 ? liveEdges : CountEdges();

    /// <summary>Where this collider sits in its physics world's list, or −1 while not registered.</summary>
    internal int RegistrationIndex { get; set; } = -1;

    /// <summary>This collider's box in the broad phase, or −1 while it has none.</summary>
    internal int ProxyId { get; set; } = -1;

    /// <summary>Replaces the polyline with a copy of <paramref name="newPoints"/> (local) and re-places its edges at once.</summary>
    public void SetPoints(ReadOnlySpan<Vector2> newPoints)
    {
        points.Clear();
        points.AddRange(newPoints);
        if (RegistrationIndex >= 0) Place();
    }

    /// <summary>Sizes the buffers for polylines of up to <paramref name="pointCapacity"/> points, so that setting them allocates nothing.</summary>
    public void Reserve(int pointCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(pointCapacity);
        if (points.Capacity < pointCapacity) points.Capacity = pointCapacity;
        if (worldPoints.Length < pointCapacity)
        {
            var grown = new Vector2[pointCapacity];
            worldPoints.AsSpan(0, worldCount).CopyTo(grown);
            worldPoints = grown;
        }
    }

    /// <summary>The local point at <paramref name="index"/>.</summary>
    public Vector2 GetPoint(int index) => points[index];

    /// <summary>Appends the local points, in order, to <paramref name="into"/>.</summary>
    public void CopyPoints(List<Vector2> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.AddRange(CollectionsMarshal.AsSpan(points));
    }

    /// <summary>Registers the edges with the world's 2D physics, placed by the current transform.</summary>
    protected internal override void OnEnable()
    {
        physics ??= Physics2DWorld.Of(World);
        physics.Register(this);
        Place();
    }

    /// <summary>Takes the edges out of ray casts until the collider is enabled again.</summary>
    protected internal override void OnDisable() => physics?.Unregister(this);

    /// <summary>Re-places the edges if the transform changed since they were placed.</summary>
    internal void SyncPlacement()
    {
        if (Transform.Version != placedVersion) Place();
    }

    /// <summary>
    /// The nearest crossing of the ray start + t·span, t in [0, <paramref name="maxFraction"/>], with this
    /// collider's world edges: its t and the unit normal of the edge (either side).
    /// </summary>
    internal bool Raycast(Vector2 start, Vector2 span, float maxFraction, out float fraction, out Vector2 normal)
    {
        fraction = maxFraction;
        normal = default;
        bool found = false;
        ReadOnlySpan<Vector2> world = worldPoints.AsSpan(0, worldCount);
        for (int i = 1; i < world.Length; i++)
        {
            Vector2 a = world[i - 1];
            Vector2 edge = world[i] - a;
            float denominator = Cross(span, edge);
            if (denominator == 0f) continue; // parallel to the ray, or of no length
            Vector2 toStart = a - start;
            float t = Cross(toStart, edge) / denominator;
            if (!(t >= 0f && t <= fraction)) continue;
            float s = Cross(toStart, span) / denominator;
            if (!(s >= -EndSlack && s <= 1f + EndSlack)) continue;
            fraction = t;
            normal = new Vector2(edge.Y, -edge.X);
            found = true;
        }
        if (found) normal = Vector2.Normalize(normal);
        return found;
    }

    private void Place()
    {
        Matrix4x4 toWorld = Transform.LocalToWorldMatrix;
        placedVersion = Transform.Version;
        int count = points.Count;
        if (worldPoints.Length < count) worldPoints = new Vector2[Math.Max(count, worldPoints.Length * 2)];
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        int live = 0;
        for (int i = 0; i < count; i++)
        {
            Vector2 local = points[i];
            Vector2 world = new(
                local.X * toWorld.M11 + local.Y * toWorld.M21 + toWorld.M41,
                local.X * toWorld.M12 + local.Y * toWorld.M22 + toWorld.M42);
            worldPoints[i] = world;
            min = Vector2.Min(min, world);
            max = Vector2.Max(max, world);
            if (i > 0 && world != worldPoints[i - 1]) live++;
        }
        worldCount = count;
        liveEdges = live;
        if (live > 0) physics!.PlaceBox(this, min, max);
        else physics!.RemoveBox(this);
    }

    private int CountEdges()
    {
        int count = 0;
        for (int i = 1; i < points.Count; i++)
        {
            if (points[i] != points[i - 1]) count++;
        }
        return count;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
