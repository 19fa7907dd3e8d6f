using Burrow.Engine.Core;
using nkast.Aether.Physics2D.Collision;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Burrow.Engine.Physics2D;

/// <summary>
/// The 2D physics of one world: the enabled <see cref="EdgeCollider2D"/>s and ray casts against them.
/// Added to the world on first use (<see cref="Of"/>). Every edge is static; there are no 2D bodies
/// that move under physics, so the physics step only re-places colliders whose transform changed.
/// </summary>
/// <remarks>
/// <para>
/// The broad phase is the physics library's dynamic bounding-box tree with one box per collider; a ray
/// then tests the edges of each collider whose box it crosses. A box per edge (the library's own edge
/// fixtures) made rebuilding a 15-edge block cost about 14 µs, nearly all of it re-inserting the boxes
/// and pairing them; with a box per collider a rebuild inside the old box costs well under a microsecond.
/// </para>
/// <para>
/// A collider's edges follow its transform when the collider is enabled, when its points are set, at
/// every physics step, and at the first ray cast of each frame. A collider moved after that first ray
/// cast is seen where it was until the next of these; call <see cref="SyncTransforms"/> to cast against
/// it in the same frame. Checking every transform on every ray would cost more than the ray itself.
/// </para>
/// </remarks>
public sealed class Physics2DWorld : WorldSystem
{
    /// <summary>Rays longer than this are cut to it: the broad phase needs a finite segment.</summary>
    public const float MaxRayDistance = 100_000f;

    private readonly World owner;
    private readonly List<EdgeCollider2D> colliders = [];
    private readonly DynamicTree<EdgeCollider2D> tree = new();
    private readonly BroadPhaseRayCastCallback rayCallback;
    private long syncedFrame = -1;

    // State of the ray cast in progress, kept in fields because a capturing callback would allocate.
    private Vector2 rayStart;
    private Vector2 raySpan;
    private int rayMask;
    private bool rayHitsTriggers;
    private EdgeCollider2D? rayCollider;
    private float rayFraction;
    private Vector2 rayNormal;

    private Physics2DWorld(World owner)
    {
        this.owner = owner;
        rayCallback = OnRayCrossesBox;
    }

    /// <summary>The 2D physics of <paramref name="world"/>, added to it if it has none yet.</summary>
    public static Physics2DWorld Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.GetSystem<Physics2DWorld>() is { } existing) return existing;
        var created = new Physics2DWorld(world);
        world.AddSystem(created);
        return created;
    }

    /// <inheritdoc/>
    public override World.SystemOrder Order => World.SystemOrder.Physics2D;

    /// <summary>How many edge colliders are enabled (including those with fewer than two points).</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>
    /// Finds the nearest edge crossed by the segment from <paramref name="origin"/> to
    /// <paramref name="origin"/> + <paramref name="direction"/> (normalised here) times
    /// <paramref name="distance"/>, both ends included, among enabled colliders whose entity layer is in
    /// <paramref name="layerMask"/> (bit <c>1 &lt;&lt; layer</c>). Trigger colliders are skipped unless
    /// <paramref name="hitTriggers"/>. Allocates nothing.
    /// </summary>
    /// <remarks>
    /// Edges are two-sided. A ray that starts exactly on an edge hits it at distance 0, so a probe cast
    /// from a point resting on the ground finds that ground; the hit normal always faces back against
    /// the ray. A ray running along an edge (parallel and on it) does not hit that edge. A ray through
    /// the point where two edges meet hits them there. A zero or non-finite direction, a distance that is
    /// not positive, or a non-finite origin hits nothing.
    /// </remarks>
    public bool Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, out RaycastHit2D hit, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (!(distance > 0f) || !(length > 0f) || !float.IsFinite(length) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y))
        {
            return false;
        }
        if (syncedFrame != owner.Frame) SyncTransforms();

        Vector2 unit = direction / length;
        float reach = MathF.Min(distance, MaxRayDistance);
        rayStart = origin;
        raySpan = unit * reach;
        rayMask = layerMask;
        rayHitsTriggers = hitTriggers;
        rayCollider = null;
        rayFraction = 1f;
        var input = new RayCastInput
        {
            Point1 = new AetherVector2(origin.X, origin.Y),
            Point2 = new AetherVector2(origin.X + raySpan.X, origin.Y + raySpan.Y),
            MaxFraction = 1f,
        };
        tree.RayCast(rayCallback, ref input);

        EdgeCollider2D? collider = rayCollider;
        rayCollider = null; // no reference kept to a collider that may be destroyed later
        if (collider is null) return false;

        Vector2 normal = Vector2.Dot(rayNormal, unit) > 0f ? -rayNormal : rayNormal;
        float hitDistance = rayFraction * reach;
        hit = new RaycastHit2D(origin + unit * hitDistance, normal, hitDistance, collider);
        return true;
    }

    /// <summary>Re-places the edges of every enabled collider whose transform changed since they were placed.</summary>
    public void SyncTransforms()
    {
        syncedFrame = owner.Frame;
        for (int i = 0; i < colliders.Count; i++) colliders[i].SyncPlacement();
    }

    /// <inheritdoc/>
    public override void PhysicsStep(World world) => SyncTransforms();

    internal void Register(EdgeCollider2D collider)
    {
        if (collider.RegistrationIndex >= 0) return;
        collider.RegistrationIndex = colliders.Count;
        colliders.Add(collider);
    }

    internal void Unregister(EdgeCollider2D collider)
    {
        int index = collider.RegistrationIndex;
        if (index < 0) return;
        RemoveBox(collider);
        int last = colliders.Count - 1;
        EdgeCollider2D moved = colliders[last];
        colliders[index] = moved;
        moved.RegistrationIndex = index;
        colliders.RemoveAt(last);
        collider.RegistrationIndex = -1;
    }

    /// <summary>Gives the collider a box in the tree around its world edges, re-inserting it only when it left its old box or shrank well inside it.</summary>
    internal void PlaceBox(EdgeCollider2D collider, Vector2 min, Vector2 max)
    {
        var bounds = new AABB(new AetherVector2(min.X, min.Y), new AetherVector2(max.X, max.Y));
        if (collider.ProxyId >= 0)
        {
            tree.GetFatAABB(collider.ProxyId, out AABB fat);
            // A box left much larger than the edges (a dug-out block) would make rays test it for nothing.
            if (fat.Contains(ref bounds) && fat.Perimeter <= bounds.Perimeter * 1.5f + 1f) return;
            RemoveBox(collider);
        }
        collider.ProxyId = tree.AddProxy(ref bounds);
        tree.SetUserData(collider.ProxyId, collider);
    }

    internal void RemoveBox(EdgeCollider2D collider)
    {
        if (collider.ProxyId < 0) return;
        // The tree keeps a freed node's data until the node is reused: a stale collider there would keep its
        // whole destroyed level alive, one more level for every node freed.
        tree.SetUserData(collider.ProxyId, null!);
        tree.RemoveProxy(collider.ProxyId);
        collider.ProxyId = -1;
    }

    private float OnRayCrossesBox(ref RayCastInput input, int proxyId)
    {
        EdgeCollider2D collider = tree.GetUserData(proxyId);
        if ((rayMask & (1 << collider.Entity.Layer)) == 0) return -1f;
        if (collider.isTrigger && !rayHitsTriggers) return -1f;
        if (!collider.Raycast(rayStart, raySpan, rayFraction, out float fraction, out Vector2 normal)) return -1f;
        rayCollider = collider;
        rayFraction = fraction;
        rayNormal = normal;
        // Clipping the ray to this hit makes the tree skip every box beyond it; 0 ends the search.
        return fraction;
    }
}
