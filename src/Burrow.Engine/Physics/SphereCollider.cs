using System.Numerics;
using Burrow.Engine.Serialization;
using Jitter2.Collision.Shapes;

namespace Burrow.Engine.Physics;

/// <summary>A ball. Under non-uniform scale the radius follows the largest axis.</summary>
public sealed class SphereCollider : Collider
{
    [Authored]
    private float radius = 0.5f;

    /// <summary>The radius in local units; 0.5 by default.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            radius = value;
            Rebuild();
        }
    }

    private protected override RigidBodyShape CreateShape(Vector3 scale) =>
        new SphereShape(MathF.Max(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), MinimumSize));
}
