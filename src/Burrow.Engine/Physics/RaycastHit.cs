using System.Numerics;
using Burrow.Engine.Core;

namespace Burrow.Engine.Physics;

/// <summary>The nearest collider a ray met.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>Where the ray met the surface, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The unit surface normal at <see cref="Point"/>, facing the ray's origin.</summary>
    public Vector3 Normal { get; }

    /// <summary>The distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; }

    /// <summary>The rigid body the hit collider moves with, or null for a static collider.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The hit collider's entity.</summary>
    public Entity Entity => Collider.Entity;

    /// <summary>The hit collider's transform.</summary>
    public Transform Transform => Collider.Transform;
}
