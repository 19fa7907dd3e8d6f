using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Burrow.Engine.Physics;

/// <summary>
/// Keeps the solver from ever testing a pair that must not push: triggers (whose overlaps the physics
/// world finds itself) and pairs of layers that do not collide. Asked every step for each overlapping pair.
/// </summary>
internal sealed class ContactFilter(PhysicsWorld physics) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (!physics.TryGetOwner(a, out Collider colliderA) || !physics.TryGetOwner(b, out Collider colliderB)) return true;
        if (colliderA.IsTrigger || colliderB.IsTrigger) return false;
        return physics.LayersCollide(colliderA.Entity.Layer, colliderB.Entity.Layer);
    }
}
