using System.Numerics;
using Burrow.Engine.Serialization;
using Jitter2.Collision.Shapes;

namespace Burrow.Engine.Physics;

/// <summary>A box aligned with its entity's axes.</summary>
public sealed class BoxCollider : Collider
{
    [Authored]
    private Vector3 size = Vector3.One;

    /// <summary>The full extents (not half) in local units; 1 × 1 × 1 by default.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            size = value;
            Rebuild();
        }
    }

    private protected override RigidBodyShape CreateShape(Vector3 scale)
    {
        Vector3 scaled = Vector3.Max(Vector3.Abs(size * scale), new Vector3(MinimumSize));
        return new BoxShape(scaled.X, scaled.Y, scaled.Z);
    }
}
