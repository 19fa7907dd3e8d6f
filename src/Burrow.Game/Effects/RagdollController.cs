using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Burrow.Engine.Animation;
using Burrow.Engine.Collections;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;
using Burrow.Game.Input;
using Burrow.Game.Util;

namespace Burrow.Game.Effects;

/// <summary>
/// Switches a character between animated (kinematic limbs, running animator) and physical (free limbs, stopped
/// animator), pushes every limb at once, and merges the contact reports of all limbs: it reports the first
/// moment any limb touches another object and the moment the last limb lets go of it.
/// </summary>
/// <remarks>
/// The limbs' rigid bodies, colliders and contact relays are gathered once (active ones only); limbs added later
/// are not part of the ragdoll. Trigger and collision contacts are counted apart, per other object. An end
/// report for an object that was never counted, such as a contact begun before the first frame, is ignored.
/// </remarks>
public sealed class RagdollController : Component
{
    /// <summary>Authored: the collision detection mode of the bodies while physical.</summary>
    public CollisionDetectionMode onMode = CollisionDetectionMode.ContinuousDynamic;

    /// <summary>Authored: the collision detection mode of the bodies while animated.</summary>
    public CollisionDetectionMode offMode = CollisionDetectionMode.ContinuousSpeculative;

    /// <summary>Authored: start animated rather than physical.</summary>
    public bool kinematicOnStart;

    /// <summary>
    /// Authored: with <see cref="kinematicOnStart"/>, switch the limb colliders off at start; without it, leave
    /// them as authored instead of switching them all on.
    /// </summary>
    public bool disableCollidersOnStart;

    /// <summary>Run time: the rigid bodies of the root and its active descendants, gathered on first use.</summary>
    [NonSerialized]
    public Rigidbody[]? rigidbodies;

    /// <summary>Run time: the colliders of the root and its active descendants, gathered on first use.</summary>
    [NonSerialized]
    public Collider[]? colliders;

    /// <summary>Run time: the animator of the root, looked up on first use.</summary>
    [NonSerialized]
    public Animator? animator;

    /// <summary>Run time: the contact relays of the limbs, gathered before the first frame.</summary>
    [NonSerialized]
    public List<RigidbodyController>? rigidbodyControllers;

    /// <summary>Run time: per touching object, the number of limb collisions in progress.</summary>
    [NonSerialized]
    public Dictionary<Entity, int>? collisionsIds;

    /// <summary>Run time: per touching object, the number of limb trigger contacts in progress.</summary>
    [NonSerialized]
    public Dictionary<Entity, int>? triggersIds;

    /// <summary>Called with the other collider when the first limb begins a trigger contact with its object.</summary>
    public readonly SnapshotList<Action<Collider>> onAnyTriggerEnter = new();

    /// <summary>Called with the other collider when the last limb ends its trigger contact with that object.</summary>
    public readonly SnapshotList<Action<Collider>> onAnyTriggerExit = new();

    /// <summary>Called with the collision when the first limb begins touching the object hit.</summary>
    public readonly SnapshotList<Action<Collision>> onAnyCollisionEnter = new();

    /// <summary>Called with the collision when the last limb stops touching that object.</summary>
    public readonly SnapshotList<Action<Collision>> onAnyCollisionExit = new();

    private Action<Collision>? collisionEnter;
    private Action<Collision>? collisionExit;
    private Action<Collider>? triggerEnter;
    private Action<Collider>? triggerExit;

    private Rigidbody[] Rigidbodies => Transform.CachedComponentsInChildren(ref rigidbodies);

    private Collider[] Colliders => Transform.CachedComponentsInChildren(ref colliders);

    private Animator? CurrentAnimator => Transform.CachedComponent(ref animator);

    /// <summary>
    /// Makes the character physical: stops the animator and frees every body with <see cref="onMode"/>. With
    /// <paramref name="forceEnableColliders"/> every collider is switched on; otherwise they keep their state.
    /// </summary>
    public void EnableRagdoll(bool forceEnableColliders)
    {
        // A character without an animator is simply a ragdoll that has nothing to stop.
        if (CurrentAnimator is { } current) current.Enabled = false;
        Rigidbody[] bodies = Rigidbodies;
        for (int i = 0; i < bodies.Length; i++)
        {
            Rigidbody body = bodies[i];
            if (body.IsDestroyed) continue;
            body.IsKinematic = false;
            body.CollisionDetectionMode = onMode;
        }
        if (forceEnableColliders) SetCollidersEnabled(true);
    }

    /// <summary>
    /// Makes the character animated: every body becomes kinematic with <see cref="offMode"/>; with
    /// <paramref name="disableColliders"/> every collider is switched off; then the animator runs again.
    /// </summary>
    public void DisableRagdoll(bool disableColliders)
    {
        Rigidbody[] bodies = Rigidbodies;
        for (int i = 0; i < bodies.Length; i++)
        {
            Rigidbody body = bodies[i];
            if (body.IsDestroyed) continue;
            // The mode goes first: continuous detection is for moving bodies, and this one is about to stop being one.
            body.CollisionDetectionMode = offMode;
            body.IsKinematic = true;
        }
        if (disableColliders) SetCollidersEnabled(false);
        if (CurrentAnimator is { } current) current.Enabled = true;
    }

    /// <summary>Adds <paramref name="force"/> in <paramref name="mode"/> to every body (kinematic ones ignore it).</summary>
    public void AddForceToAll(Vector3 force, ForceMode mode)
    {
        Rigidbody[] bodies = Rigidbodies;
        for (int i = 0; i < bodies.Length; i++)
        {
            if (!bodies[i].IsDestroyed) bodies[i].AddForce(force, mode);
        }
    }

    protected override void Start()
    {
        rigidbodyControllers = [];
        Entity.GetComponentsInChildren(rigidbodyControllers);
        collisionsIds = [];
        triggersIds = [];

        collisionEnter ??= OnAnyCollisionEnter;
        collisionExit ??= OnAnyCollisionExit;
        triggerEnter ??= OnAnyTriggerEnter;
        triggerExit ??= OnAnyTriggerExit;
        for (int i = 0; i < rigidbodyControllers.Count; i++)
        {
            RigidbodyController relay = rigidbodyControllers[i];
            Subscribe(relay.onCollisionEnter, collisionEnter, OwnedUntil.Destroyed);
            Subscribe(relay.onCollisionExit, collisionExit, OwnedUntil.Destroyed);
            Subscribe(relay.onTriggerEnter, triggerEnter, OwnedUntil.Destroyed);
            Subscribe(relay.onTriggerExit, triggerExit, OwnedUntil.Destroyed);
        }

        if (kinematicOnStart) DisableRagdoll(disableCollidersOnStart);
        else EnableRagdoll(!disableCollidersOnStart);
    }

    private void OnAnyTriggerEnter(Collider other)
    {
        if (Begin(triggersIds!, other.Entity)) onAnyTriggerEnter.Invoke(other);
    }

    private void OnAnyTriggerExit(Collider other)
    {
        if (End(triggersIds!, other.Entity)) onAnyTriggerExit.Invoke(other);
    }

    private void OnAnyCollisionEnter(Collision collision)
    {
        if (Begin(collisionsIds!, collision.Entity)) onAnyCollisionEnter.Invoke(collision);
    }

    private void OnAnyCollisionExit(Collision collision)
    {
        if (End(collisionsIds!, collision.Entity)) onAnyCollisionExit.Invoke(collision);
    }

    /// <summary>Counts one more contact with <paramref name="other"/>; true when it is the first.</summary>
    private static bool Begin(Dictionary<Entity, int> counts, Entity other)
    {
        ref int count = ref CollectionsMarshal.GetValueRefOrAddDefault(counts, other, out bool exists);
        count++;
        return !exists;
    }

    /// <summary>Counts one contact with <paramref name="other"/> less; true when it was the last. Unknown objects are ignored.</summary>
    private static bool End(Dictionary<Entity, int> counts, Entity other)
    {
        ref int count = ref CollectionsMarshal.GetValueRefOrNullRef(counts, other);
        if (Unsafe.IsNullRef(ref count)) return false;
        if (--count > 0) return false;
        counts.Remove(other);
        return true;
    }

    private void SetCollidersEnabled(bool enabled)
    {
        Collider[] all = Colliders;
        for (int i = 0; i < all.Length; i++)
        {
            if (!all[i].IsDestroyed) all[i].Enabled = enabled;
        }
    }
}
