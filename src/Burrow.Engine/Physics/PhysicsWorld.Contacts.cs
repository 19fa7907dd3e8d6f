using System.Numerics;
using System.Runtime.InteropServices;
using Burrow.Engine.Core;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Burrow.Engine.Physics;

// Contact tracking. After each solver step the touching pairs are collected (collisions from the solver's
// contacts, triggers from our own overlap queries), compared with the previous step's, and turned into
// enter, stay and exit events. Pairs live in a list sorted by key, so events come out in the order the
// colliders registered, whatever order the solver found them in.
public sealed partial class PhysicsWorld
{
    // Bits 0-3 mark contact points still valid after the step, bits 4-7 the points the solver used during it.
    // A body resting exactly on a surface has its points used every step yet marked broken at its end, so a
    // point counts as touching if either bit is set.
    private const uint UsedContactBits = 0xFF;

    private readonly List<ContactPair> pairs = [];
    private readonly List<ContactPair> events = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly Collision collision = new();
    private readonly List<ArbiterKey> droppedContacts = [];

    /// <summary>Pairs of colliders touching or overlapping after the last step.</summary>
    public int ContactPairCount => pairs.Count;

    private void FindContacts()
    {
        FindCollisions();
        FindTriggerOverlaps();
        CollectEvents();
    }

    private void FindCollisions()
    {
        Span<ContactData> contacts = simulation.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref ContactData data = ref contacts[i];
            uint used = data.UsageMask & UsedContactBits;
            if (used == 0) continue;
            uint points = (used | (used >> 4)) & 0xF;
            if (!shapeOwners.TryGetValue(data.Key.Key1, out Collider? first) || !shapeOwners.TryGetValue(data.Key.Key2, out Collider? second)) continue;
            // The solver's normal points from its first body toward its second; find which collider that is.
            if (first.SimulationBody is not { } firstBody || firstBody.Handle != data.Body1) (first, second) = (second, first);
            bool firstIsA = first.Order < second.Order;
            ref ContactPair pair = ref Touch(firstIsA ? first : second, firstIsA ? second : first, trigger: false);

            JVector position1 = data.Body1.Data.Position;
            JVector position2 = data.Body2.Data.Position;
            int count = 0;
            for (int k = 0; k < Collision.MaxContacts; k++)
            {
                if ((points & (1u << k)) == 0) continue;
                ref ContactData.Contact contact = ref ContactAt(ref data, k);
                Vector3 onFirst = position1 + contact.RelativePosition1;
                Vector3 onSecond = position2 + contact.RelativePosition2;
                Vector3 normal = contact.Normal;
                float separation = Vector3.Dot(onSecond - onFirst, normal);
                pair.Contacts[count++] = new ContactPoint((onFirst + onSecond) * 0.5f, firstIsA ? normal : -normal, separation);
            }
            pair.ContactCount = count;
        }
    }

    private void FindTriggerOverlaps()
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            Collider trigger = triggers[i];
            RigidBodyShape triggerShape = trigger.Shape!;
            RigidBody triggerBody = triggerShape.RigidBody;
            JBoundingBox box = triggerShape.WorldBoundingBox;
            JVector triggerPosition = triggerBody.Position;
            JQuaternion triggerOrientation = triggerBody.Orientation;
            Rigidbody? triggerOwner = trigger.AttachedRigidbody;
            int triggerLayer = trigger.Entity.Layer;

            candidates.Clear();
            simulation.DynamicTree.Query(candidates, box);
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not RigidBodyShape shape || shape == triggerShape) continue;
                if (!shapeOwners.TryGetValue(shape.ShapeId, out Collider? other)) continue;
                // Two triggers find each other twice; the one registered first reports the pair.
                if (other.IsTrigger && other.Order < trigger.Order) continue;
                Rigidbody? otherOwner = other.AttachedRigidbody;
                if (otherOwner == triggerOwner) continue; // both static, or parts of one body
                if (!LayersCollide(triggerLayer, other.Entity.Layer)) continue;
                JBoundingBox otherBox = shape.WorldBoundingBox;
                if (JBoundingBox.Disjoint(box, otherBox)) continue;
                RigidBody otherBody = shape.RigidBody;
                if (!NarrowPhase.Overlap(triggerShape, shape, triggerOrientation, otherBody.Orientation, triggerPosition, otherBody.Position)) continue;
                bool triggerIsA = trigger.Order < other.Order;
                ref ContactPair pair = ref Touch(triggerIsA ? trigger : other, triggerIsA ? other : trigger, trigger: true);
                pair.ContactCount = 0;
            }
        }
        candidates.Clear();
    }

    /// <summary>Marks the pair as touching in this step, adding it if new, and returns it.</summary>
    private ref ContactPair Touch(Collider a, Collider b, bool trigger)
    {
        ulong key = ContactPair.MakeKey(a.Order, b.Order, trigger);
        int index = FindPair(key);
        if (index < 0)
        {
            index = ~index;
            pairs.Insert(index, new ContactPair { Key = key, A = a, B = b, IsTrigger = trigger, IsNew = true });
        }
        ref ContactPair pair = ref CollectionsMarshal.AsSpan(pairs)[index];
        pair.SeenStep = StepCount;
        pair.BodyA = a.AttachedRigidbody;
        pair.BodyB = b.AttachedRigidbody;
        pair.VelocityA = pair.BodyA?.PreStepVelocity ?? Vector3.Zero;
        pair.VelocityB = pair.BodyB?.PreStepVelocity ?? Vector3.Zero;
        return ref pair;
    }

    /// <summary>The index of the pair with <paramref name="key"/>, or the complement of where it would go.</summary>
    private int FindPair(ulong key)
    {
        Span<ContactPair> span = CollectionsMarshal.AsSpan(pairs);
        int low = 0;
        int high = span.Length - 1;
        while (low <= high)
        {
            int mid = low + ((high - low) >> 1);
            ulong midKey = span[mid].Key;
            if (midKey == key) return mid;
            if (midKey < key) low = mid + 1;
            else high = mid - 1;
        }
        return ~low;
    }

    /// <summary>Turns this step's pairs into events, in key order, and drops the pairs that ended.</summary>
    private void CollectEvents()
    {
        events.Clear(); // in case a failure cut the last delivery short
        Span<ContactPair> span = CollectionsMarshal.AsSpan(pairs);
        int kept = 0;
        for (int i = 0; i < span.Length; i++)
        {
            ref ContactPair pair = ref span[i];
            bool seen = pair.SeenStep == StepCount;
            if (pair.ForcedEnd)
            {
                // Left the simulation; if it came back and touches again, that is a new contact.
                AddEvent(ref pair, ContactPhase.Exit);
                if (!seen) continue;
                pair.ForcedEnd = false;
                AddEvent(ref pair, ContactPhase.Enter);
            }
            else if (!seen)
            {
                AddEvent(ref pair, ContactPhase.Exit);
                continue;
            }
            else if (pair.IsNew)
            {
                AddEvent(ref pair, ContactPhase.Enter);
            }
            else
            {
                AddEvent(ref pair, ContactPhase.Stay);
            }
            pair.IsNew = false;
            if (kept != i) span[kept] = pair;
            kept++;
        }
        pairs.RemoveRange(kept, pairs.Count - kept);
    }

    private void AddEvent(ref ContactPair pair, ContactPhase phase)
    {
        events.Add(pair);
        ref ContactPair added = ref CollectionsMarshal.AsSpan(events)[^1];
        added.Phase = phase;
        if (phase == ContactPhase.Exit) added.ContactCount = 0;
    }

    /// <summary>
    /// Removes the solver's contacts between layers that no longer collide. The solver keeps a contact it
    /// already has until the shapes part, so without this a wall switched off mid-contact would still block.
    /// </summary>
    private void DropFilteredContacts()
    {
        droppedContacts.Clear();
        Span<ContactData> contacts = simulation.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ArbiterKey key = contacts[i].Key;
            if (shapeOwners.TryGetValue(key.Key1, out Collider? first) && shapeOwners.TryGetValue(key.Key2, out Collider? second)
                && !LayersCollide(first.Entity.Layer, second.Entity.Layer))
            {
                droppedContacts.Add(key);
            }
        }
        // Removed only after the walk: removal reorders the contact buffer.
        for (int i = 0; i < droppedContacts.Count; i++)
        {
            ArbiterKey key = droppedContacts[i];
            if (simulation.GetArbiter(key.Key1, key.Key2, out Arbiter? arbiter)) simulation.Remove(arbiter);
        }
        droppedContacts.Clear();
    }

    /// <summary>Every pair involving <paramref name="collider"/> ends at the next delivery.</summary>
    private void EndContactsOf(Collider collider)
    {
        Span<ContactPair> span = CollectionsMarshal.AsSpan(pairs);
        for (int i = 0; i < span.Length; i++)
        {
            ref ContactPair pair = ref span[i];
            if (pair.A == collider || pair.B == collider) pair.ForcedEnd = true;
        }
    }

    private void DeliverContacts()
    {
        // Hooks may register, disable or destroy colliders; that changes the pairs, never this list.
        for (int i = 0; i < events.Count; i++)
        {
            ContactPair e = events[i];
            DeliverTo(e, sideA: true);
            DeliverTo(e, sideA: false);
        }
        events.Clear();
        collision.Clear();
    }

    private void DeliverTo(in ContactPair e, bool sideA)
    {
        Collider self = sideA ? e.A : e.B;
        Collider other = sideA ? e.B : e.A;
        Rigidbody? selfBody = sideA ? e.BodyA : e.BodyB;
        ContactHooks hook = HookFor(e.IsTrigger, e.Phase);
        if (!e.IsTrigger)
        {
            Vector3 relative = sideA ? e.VelocityB - e.VelocityA : e.VelocityA - e.VelocityB;
            collision.Set(self, other, sideA ? e.BodyB : e.BodyA, relative);
            for (int k = 0; k < e.ContactCount; k++)
            {
                ContactPoint point = e.Contacts[k];
                // Stored normals point from A to B; the receiving side wants them pointing at itself.
                collision.AddContact(sideA ? new ContactPoint(point.Point, -point.Normal, point.Separation) : point);
            }
        }
        Entity entity = self.Entity;
        Call(entity, hook, other);
        if (selfBody is not null && selfBody.Entity != entity) Call(selfBody.Entity, hook, other);
    }

    private void Call(Entity entity, ContactHooks hook, Collider other)
    {
        if (!entity.ActiveInHierarchy || entity.IsDestroyed) return;
        var components = entity.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsActiveAndEnabled || (c.TypeInfo.ContactHooks & hook) == 0) continue;
            try
            {
                switch (hook)
                {
                    case ContactHooks.TriggerEnter: c.OnTriggerEnter(other); break;
                    case ContactHooks.TriggerStay: c.OnTriggerStay(other); break;
                    case ContactHooks.TriggerExit: c.OnTriggerExit(other); break;
                    case ContactHooks.CollisionEnter: c.OnCollisionEnter(collision); break;
                    case ContactHooks.CollisionStay: c.OnCollisionStay(collision); break;
                    default: c.OnCollisionExit(collision); break;
                }
            }
            catch (Exception e)
            {
                World.ReportException(c, HookName(hook), e);
            }
        }
    }

    private static ContactHooks HookFor(bool trigger, ContactPhase phase) => (trigger, phase) switch
    {
        (true, ContactPhase.Enter) => ContactHooks.TriggerEnter,
        (true, ContactPhase.Stay) => ContactHooks.TriggerStay,
        (true, _) => ContactHooks.TriggerExit,
        (false, ContactPhase.Enter) => ContactHooks.CollisionEnter,
        (false, ContactPhase.Stay) => ContactHooks.CollisionStay,
        _ => ContactHooks.CollisionExit,
    };

    private static string HookName(ContactHooks hook) => hook switch
    {
        ContactHooks.TriggerEnter => nameof(Component.OnTriggerEnter),
        ContactHooks.TriggerStay => nameof(Component.OnTriggerStay),
        ContactHooks.TriggerExit => nameof(Component.OnTriggerExit),
        ContactHooks.CollisionEnter => nameof(Component.OnCollisionEnter),
        ContactHooks.CollisionStay => nameof(Component.OnCollisionStay),
        _ => nameof(Component.OnCollisionExit),
    };

    private static ref ContactData.Contact ContactAt(ref ContactData data, int index)
    {
        if (index == 0) return ref data.Contact0;
        if (index == 1) return ref data.Contact1;
        if (index == 2) return ref data.Contact2;
        return ref data.Contact3;
    }
}
