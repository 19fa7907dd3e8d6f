using Burrow.Engine.Collections;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;

namespace Burrow.Game.Input;

/// <summary>
/// Relays the six contact hooks of its entity to callbacks that other components subscribe at run time, and
/// switches the colliders of its entity and of its active descendants on and off together.
/// </summary>
/// <remarks>
/// The collider set is gathered again at every enable: a collider whose entity was inactive then is not
/// switched until the next enable. Subscribers remove their own callbacks when they are destroyed.
/// </remarks>
public sealed class RigidbodyController : Component
{
    /// <summary>Called with the collision when a collision of this entity begins.</summary>
    public readonly SnapshotList<Action<Collision>> onCollisionEnter = new();

    /// <summary>Called with the collision after every physics step while it goes on.</summary>
    public readonly SnapshotList<Action<Collision>> onCollisionStay = new();

    /// <summary>Called with the collision when it ends.</summary>
    public readonly SnapshotList<Action<Collision>> onCollisionExit = new();

    /// <summary>Called with the other collider when a trigger contact of this entity begins.</summary>
    public readonly SnapshotList<Action<Collider>> onTriggerEnter = new();

    /// <summary>Called with the other collider after every physics step while it goes on.</summary>
    public readonly SnapshotList<Action<Collider>> onTriggerStay = new();

    /// <summary>Called with the other collider when it ends.</summary>
    public readonly SnapshotList<Action<Collider>> onTriggerExit = new();

    /// <summary>Run time: the rigid body of this entity, found at each enable; null when it has none.</summary>
    [NonSerialized]
    public Rigidbody? rb;

    /// <summary>Run time: the colliders of this entity and its active descendants, gathered at each enable.</summary>
    [NonSerialized]
    public List<Collider>? colliders;

    /// <summary>The rigid body of this entity as of the last enable.</summary>
    public Rigidbody? CurrentRigidbody => rb;

    /// <summary>Switches every gathered collider on.</summary>
    public void EnableAllColliders() => SetCollidersEnabled(true);

    /// <summary>Switches every gathered collider off; their contacts end at the next physics step.</summary>
    public void DisableAllColliders() => SetCollidersEnabled(false);

    protected override void OnEnable()
    {
        rb = GetComponent<Rigidbody>();
        colliders ??= [];
        colliders.Clear();
        ActiveDescendants.GetComponents(Entity, colliders);
    }

    protected override void OnCollisionEnter(Collision collision) => onCollisionEnter.Invoke(collision);

    protected override void OnCollisionStay(Collision collision) => onCollisionStay.Invoke(collision);

    protected override void OnCollisionExit(Collision collision) => onCollisionExit.Invoke(collision);

    protected override void OnTriggerEnter(Collider other) => onTriggerEnter.Invoke(other);

    protected override void OnTriggerStay(Collider other) => onTriggerStay.Invoke(other);

    protected override void OnTriggerExit(Collider other) => onTriggerExit.Invoke(other);

    private void SetCollidersEnabled(bool enabled)
    {
        if (colliders is null) return;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider collider = colliders[i];
            if (!collider.IsDestroyed) collider.Enabled = enabled;
        }
    }
}
