using System.Numerics;
using Burrow.Engine.Serialization;
using Jitter2.Collision.Shapes;

namespace Burrow.Engine.Physics;

/// <summary>
/// A cylinder with half-sphere ends along <see cref="Direction"/>. <see cref="Height"/> is the whole
/// length, ends included; a height below twice the radius makes a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Authored]
    private float radius = 0.5f;
    [Authored]
    private float height = 2f;
    [Authored]
    private CapsuleDirection direction = CapsuleDirection.Y;

    /// <summary>The radius in local units; 0.5 by default. Scaled by the larger of the two cross axes.</summary>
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

    /// <summary>The length from end to end, caps included, in local units; 2 by default.</summary>
    public float Height
    {
        get => height;
        set
        {
            if (height == value) return;
            height = value;
            Rebuild();
        }
    }

    /// <summary>The local axis the capsule lies along; Y by default.</summary>
    public CapsuleDirection Direction
    {
        get => direction;
        set
        {
            if (direction == value) return;
            direction = value;
            Rebuild();
        }
    }

    private protected override Quaternion AxisRotation => direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    private protected override RigidBodyShape CreateShape(Vector3 scale)
    {
        (float along, float acrossA, float acrossB) = direction switch
        {
            CapsuleDirection.X => (scale.X, scale.Y, scale.Z),
            CapsuleDirection.Z => (scale.Z, scale.X, scale.Y),
            _ => (scale.Y, scale.X, scale.Z),
        };
        float r = MathF.Max(radius * MathF.Max(acrossA, acrossB), MinimumSize);
        // The solver's length is the cylinder between the caps.
        float length = MathF.Max(height * along - 2f * r, 0f);
        return new CapsuleShape(r, length);
    }
}
