using System.Numerics;
using Burrow.Engine.Core;

namespace Burrow.Engine.Physics;

/// <summary>
/// What a collision hook is told about a contact. The physics world reuses one instance for every call,
/// so it is valid only during the hook: copy out what must be kept.
/// </summary>
public sealed class Collision
{
    /// <summary>The most contact points one collision carries.</summary>
    public const int MaxContacts = 4;

    private readonly ContactPoint[] contacts = new ContactPoint[MaxContacts];

    internal Collision()
    {
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; } = null!;

    /// <summary>The collider of the receiving side (useful when a rigid body has several).</summary>
    public Collider ThisCollider { get; private set; } = null!;

    /// <summary>The other collider's entity.</summary>
    public Entity Entity => Collider.Entity;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The rigid body the other collider moves with, or null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>
    /// The other body's linear velocity minus this one's, both as they were just before the step
    /// (a static side counts as still). For a ball landing on a floor it points up.
    /// </summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>How many contact points there are; 0 when the contact ends.</summary>
    public int ContactCount { get; private set; }

    /// <summary>The contact points, at most <see cref="MaxContacts"/>.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => contacts.AsSpan(0, ContactCount);

    /// <summary>The contact point at <paramref name="index"/>, below <see cref="ContactCount"/>.</summary>
    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Set(Collider self, Collider other, Rigidbody? otherBody, Vector3 relativeVelocity)
    {
        ThisCollider = self;
        Collider = other;
        Rigidbody = otherBody;
        RelativeVelocity = relativeVelocity;
        ContactCount = 0;
    }

    internal void AddContact(in ContactPoint point)
    {
        if (ContactCount < MaxContacts) contacts[ContactCount++] = point;
    }

    internal void Clear()
    {
        Collider = null!;
        ThisCollider = null!;
        Rigidbody = null;
        ContactCount = 0;
    }
}
