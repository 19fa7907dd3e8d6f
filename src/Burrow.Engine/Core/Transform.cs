using System.Numerics;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.Core;

/// <summary>
/// Position, rotation and scale of an entity relative to its parent. World values are cached and
/// recomputed lazily after any local change above them in the tree.
/// </summary>
public class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    private bool worldDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 lossyScale = Vector3.One;

    internal Transform(Entity entity) => Entity = entity;

    /// <summary>The entity this transform places.</summary>
    public Entity Entity { get; }

    /// <summary>The parent's transform, or null for a root.</summary>
    public Transform? Parent => Entity.Parent?.Transform;

    /// <summary>How many children the entity has.</summary>
    public int ChildCount => Entity.Children.Count;

    /// <summary>The transform of the child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => Entity.Children[index].Transform;

    /// <summary>Bumped on every change of this transform or of one above it.</summary>
    public int Version { get; private set; }

    /// <summary>Position relative to the parent, in the parent's space.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation relative to the parent; normalised when set.</summary>
    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees (Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.FromEuler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get { Refresh(); return localToWorld.Translation; }
        set => LocalPosition = Parent is { } p ? p.InverseTransformPoint(value) : value;
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = Parent is { } p ? Quaternion.Inverse(p.Rotation) * value : value;
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>Approximate world scale (exact without rotated non-uniform parents).</summary>
    public Vector3 LossyScale
    {
        get { Refresh(); return lossyScale; }
    }

    /// <summary>The row-vector matrix that maps local points to world points.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return localToWorld; }
    }

    /// <summary>The world direction of the local +Z axis.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    /// <summary>The world direction of the local +Y axis.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    /// <summary>The world direction of the local +X axis.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Sets the world position and rotation with one change of version.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (Parent is { } p)
        {
            position = p.InverseTransformPoint(position);
            rotation = Quaternion.Inverse(p.Rotation) * rotation;
        }
        SetLocalPositionAndRotation(position, rotation);
    }

    /// <summary>Sets the local position and rotation with one change of version.</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>Maps a point from local space (scale, rotation and position applied) to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);

    /// <summary>Maps a world point into local space; the inverse of <see cref="TransformPoint"/>.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorldMatrix, out Matrix4x4 inverse);
        return Vector3.Transform(world, inverse);
    }

    /// <summary>Rotates a direction from local to world space (scale is ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Rotates a direction from world to local space (scale is ignored).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves by <paramref name="delta"/> in world space.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Keeps world placement while the parent changes; called by the entity before re-parenting.</summary>
    internal void ReparentKeepingWorld(Transform? newParent)
    {
        Vector3 position = Position;
        Quaternion rotation = Rotation;
        Vector3 scale = LossyScale;
        if (newParent is null)
        {
            localPosition = position;
            localRotation = rotation;
            localScale = scale;
        }
        else
        {
            localPosition = newParent.InverseTransformPoint(position);
            localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * rotation);
            Vector3 parentScale = newParent.LossyScale;
            localScale = new Vector3(
                SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }
    }

    internal void MarkDirty()
    {
        Version++;
        worldDirty = true;
        var children = Entity.Children;
        for (int i = 0; i < children.Count; i++) children[i].Transform.MarkDirty();
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        Matrix4x4 local = Matrix4x4.CreateScale(localScale)
            * Matrix4x4.CreateFromQuaternion(localRotation)
            * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is { } parent)
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
            lossyScale = parent.LossyScale * localScale;
        }
        else
        {
            localToWorld = local;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        worldDirty = false;
    }

    private static float SafeDivide(float a, float b) => b == 0f ? 0f : a / b;
}
