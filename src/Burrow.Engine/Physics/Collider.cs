using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Serialization;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Burrow.Engine.Physics;

/// <summary>
/// A solid or trigger volume. It moves with the nearest <see cref="Rigidbody"/> on its entity or above it
/// (several colliders on one body make a compound shape); with no rigid body above it, it is static.
/// </summary>
/// <remarks>
/// The shape is built when the collider is enabled, from the sizes scaled by the transform's lossy scale
/// and, on a rigid body, from where the collider sits relative to the body's entity. Changing a size,
/// <see cref="Center"/> or <see cref="IsTrigger"/> rebuilds it at once. A later change of scale, of a
/// child collider's offset from its body, of the entity's layer (for contacts already touching) or of its
/// parent is picked up only by <see cref="Rebuild"/> or by enabling it again. A static collider's
/// transform may move freely: it is teleported at the next step.
/// </remarks>
[Repeatable]
public abstract class Collider : Component
{
    /// <summary>Sizes are kept above this, since the solver rejects empty shapes.</summary>
    private protected const float MinimumSize = 1e-4f;

    [Authored]
    private bool isTrigger;
    [Authored]
    private Vector3 center;

    private protected Collider()
    {
    }

    /// <summary>A trigger reports overlaps through the trigger hooks and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>The shape's centre in the entity's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            if (center == value) return;
            center = value;
            Rebuild();
        }
    }

    /// <summary>The enabled rigid body this collider moves with, or null when it is static (or not enabled).</summary>
    public Rigidbody? AttachedRigidbody => Physics is not null && Body is { SimulationBody: not null } body ? body : null;

    internal PhysicsWorld? Physics { get; set; }

    /// <summary>The rigid body found above the collider; it may be disabled, in which case the collider waits for it.</summary>
    internal Rigidbody? Body { get; set; }

    /// <summary>Registration order in its physics world, kept for life: it orders contact events.</summary>
    internal int Order { get; set; } = -1;

    internal RigidBodyShape? Shape { get; set; }

    /// <summary>The solver body of a static collider (one per collider).</summary>
    internal RigidBody? StaticBody { get; set; }

    internal RigidBody? SimulationBody => StaticBody ?? Body?.SimulationBody;

    private int SyncedVersion { get; set; } = -1;

    /// <summary>Builds the shape again from the present sizes, scale, placement, layer and parent rigid body.</summary>
    public void Rebuild() => Physics?.Rebuild(this);

    protected internal sealed override void OnEnable() => PhysicsWorld.Of(World).Register(this);

    protected internal sealed override void OnDisable() => Physics?.Unregister(this);

    /// <summary>The shape in the collider's own axes, centred on the origin, sized by <paramref name="scale"/>.</summary>
    private protected abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Turns the shape's own axes into the entity's (a capsule lies along Y in the solver).</summary>
    private protected virtual Quaternion AxisRotation => Quaternion.Identity;

    internal RigidBodyShape CreateShape() => CreateShape(Vector3.Abs(Transform.LossyScale));

    /// <summary>The shape placed relative to <paramref name="body"/>'s entity, for a compound body.</summary>
    internal RigidBodyShape CreateShapeOn(Rigidbody body)
    {
        RigidBodyShape shape = CreateShape();
        Transform bodyTransform = body.Transform;
        Quaternion inverse = Quaternion.Inverse(bodyTransform.Rotation);
        Vector3 offset = Vector3.Transform(Transform.TransformPoint(center) - bodyTransform.Position, inverse);
        Quaternion rotation = Quaternion.Normalize(inverse * Transform.Rotation * AxisRotation);
        bool centred = offset.LengthSquared() < 1e-12f;
        bool aligned = MathF.Abs(rotation.W) > 1f - 1e-7f;
        if (centred && aligned) return shape;
        JMatrix orientation = JMatrix.CreateFromQuaternion(rotation);
        return new TransformedShape(shape, offset, orientation);
    }

    /// <summary>Moves a static collider's solver body to its transform, if the transform changed.</summary>
    internal void SyncStaticPose(bool force = false)
    {
        if (StaticBody is not { } body) return;
        Transform transform = Transform;
        int version = transform.Version;
        if (!force && version == SyncedVersion) return;
        body.Position = transform.TransformPoint(center);
        body.Orientation = Quaternion.Normalize(transform.Rotation * AxisRotation);
        SyncedVersion = version;
    }

    /// <summary>Forgets the solver objects when the physics world is disposed.</summary>
    internal void Release()
    {
        Physics = null;
        Body = null;
        Shape = null;
        StaticBody = null;
    }
}
