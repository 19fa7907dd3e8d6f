using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Burrow.Engine.Physics;

// Ray casts. The filters are made once and read their settings from fields, so a cast allocates nothing.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre rayPre;
    private readonly DynamicTree.RayCastFilterPost rayPost;
    private int rayLayerMask;
    private bool rayHitsTriggers;

    /// <summary>
    /// Casts a ray and reports the nearest collider it meets within <paramref name="maxDistance"/> whose
    /// layer is in <paramref name="layerMask"/>; triggers count only when <paramref name="hitTriggers"/> is
    /// true. A collider that contains the origin is not hit. Sees colliders as of the last step (or
    /// <see cref="SyncTransforms"/>); ones enabled since then are seen at once.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (disposed || !(length > 0f) || !(maxDistance > 0f)) return false;
        JVector unit = direction / length;
        rayLayerMask = layerMask;
        rayHitsTriggers = hitTriggers;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float distance;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? simulation.DynamicTree.RayCast(origin, unit, rayPre, rayPost, out proxy, out normal, out distance)
            : simulation.DynamicTree.RayCast(origin, unit, maxDistance, rayPre, rayPost, out proxy, out normal, out distance);
        if (!found || proxy is not RigidBodyShape shape || !shapeOwners.TryGetValue(shape.ShapeId, out Collider? collider)) return false;
        hit = new RaycastHit(origin + (Vector3)unit * distance, normal, distance, collider);
        return true;
    }

    /// <summary>Casts a ray against every layer, ignoring triggers, up to <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        Raycast(origin, direction, maxDistance, AllLayers, hitTriggers: false, out hit);

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape
        && shapeOwners.TryGetValue(shape.ShapeId, out Collider? collider)
        && (rayHitsTriggers || !collider.IsTrigger)
        && (rayLayerMask & (1 << (collider.Entity.Layer & 31))) != 0;

    // A shape around the origin reports a hit at distance 0; skip it so the cast finds what lies beyond.
    private bool AcceptRayHit(DynamicTree.RayCastResult result) => result.Lambda > 0f;
}
