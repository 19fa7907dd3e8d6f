using System.Numerics;
using Burrow.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;
using World = Burrow.Engine.Core.World;

namespace Burrow.Engine.Physics;

/// <summary>
/// The 3D physics of one world: rigid bodies, colliders and joints register here while they are enabled;
/// each fixed step pushes moved transforms into the solver, steps it once, writes the bodies back to their
/// transforms and delivers contact events. Obtain it with <see cref="Of"/>.
/// </summary>
/// <remarks>
/// The solver keeps unmanaged buffers, so whoever ends the world disposes this system; a disposed system
/// stays in the world but steps nothing and ignores registrations. Stepping is single-threaded and in the
/// deterministic solve mode, so a run replays exactly on the same machine.
/// </remarks>
public sealed partial class PhysicsWorld : WorldSystem, IDisposable
{
    /// <summary>How many layers the collision matrix has; <see cref="Entity.Layer"/> values wrap into 0–31.</summary>
    public const int LayerCount = 32;

    /// <summary>A layer mask with every layer set.</summary>
    public const int AllLayers = ~0;

    private readonly JitterWorld simulation;
    private readonly uint[] layerMasks = new uint[LayerCount];
    private readonly List<Rigidbody> bodies = [];
    private readonly List<Collider> colliders = [];
    private readonly List<Collider> triggers = [];
    private readonly List<Joint> joints = [];
    private readonly Dictionary<ulong, Collider> shapeOwners = [];
    private readonly List<Collider> subtreeScratch = [];
    private int nextColliderOrder;
    private bool disposed;

    private PhysicsWorld(World world)
    {
        World = world;
        simulation = new JitterWorld
        {
            SolveMode = Jitter2.SolveMode.Deterministic,
            BroadPhaseFilter = new ContactFilter(this),
            // The solver's own gravity lands one step late (as its forces do); bodies get ours in BeforeStep.
            Gravity = JVector.Zero,
        };
        Array.Fill(layerMasks, uint.MaxValue);
        rayPre = AcceptRayCandidate;
        rayPost = AcceptRayHit;
    }

    /// <summary>The physics of <paramref name="world"/>, added to it on first use.</summary>
    public static PhysicsWorld Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        PhysicsWorld? physics = world.GetSystem<PhysicsWorld>();
        if (physics is null)
        {
            physics = new PhysicsWorld(world);
            world.AddSystem(physics);
        }
        return physics;
    }

    /// <inheritdoc/>
    public override World.SystemOrder Order => World.SystemOrder.Physics;

    /// <summary>The world this physics belongs to.</summary>
    public World World { get; }

    /// <summary>Acceleration applied to awake dynamic bodies that use gravity; (0, -9.81, 0) by default.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>True once <see cref="Dispose"/> has run.</summary>
    public bool IsDisposed => disposed;

    /// <summary>Rigid bodies currently in the simulation.</summary>
    public int RigidbodyCount => bodies.Count;

    /// <summary>Enabled colliders, including those waiting for a disabled rigid body.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    internal JitterWorld Simulation => simulation;

    /// <summary>
    /// Sets whether colliders on <paramref name="layerA"/> and <paramref name="layerB"/> touch (both ways).
    /// Pairs that do not collide make neither contacts nor trigger events; existing contacts end at the next step.
    /// </summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        if (collide)
        {
            layerMasks[layerA] |= 1u << layerB;
            layerMasks[layerB] |= 1u << layerA;
        }
        else
        {
            layerMasks[layerA] &= ~(1u << layerB);
            layerMasks[layerB] &= ~(1u << layerA);
            if (!disposed) DropFilteredContacts();
        }
    }

    /// <summary>Whether colliders on the two layers touch; true for every pair unless changed.</summary>
    public bool GetLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA, nameof(layerA));
        CheckLayer(layerB, nameof(layerB));
        return (layerMasks[layerA] & (1u << layerB)) != 0;
    }

    /// <summary>
    /// Pushes transforms changed since the last step into the simulation at once (teleporting the bodies
    /// and static colliders that moved), so that ray casts see them before the next step does it anyway.
    /// </summary>
    public void SyncTransforms()
    {
        if (disposed) return;
        for (int i = 0; i < colliders.Count; i++) colliders[i].SyncStaticPose();
        for (int i = 0; i < bodies.Count; i++) bodies[i].SyncTeleport();
    }

    /// <summary>Runs one solver step of the fixed delta and delivers the contact events it produced.</summary>
    public override void PhysicsStep(World world)
    {
        if (disposed || world != World) return;
        float dt = world.Time.FixedDeltaTime;
        SyncTransforms();
        for (int i = 0; i < bodies.Count; i++) bodies[i].BeforeStep(dt, Gravity);
        simulation.Step(dt, multiThread: false);
        StepCount++;
        for (int i = 0; i < bodies.Count; i++) bodies[i].AfterStep();
        FindContacts();
        DeliverContacts();
    }

    /// <summary>Frees the solver's memory. Components keep their settings; the simulation is gone for good.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        for (int i = 0; i < joints.Count; i++) joints[i].Release();
        for (int i = 0; i < colliders.Count; i++) colliders[i].Release();
        for (int i = 0; i < bodies.Count; i++) bodies[i].Release();
        joints.Clear();
        colliders.Clear();
        triggers.Clear();
        bodies.Clear();
        shapeOwners.Clear();
        pairs.Clear();
        events.Clear();
        simulation.Dispose();
    }

    internal bool LayersCollide(int layerA, int layerB) => (layerMasks[layerA & 31] & (1u << (layerB & 31))) != 0;

    internal bool TryGetOwner(RigidBodyShape shape, out Collider collider) =>
        shapeOwners.TryGetValue(shape.ShapeId, out collider!);

    internal void AddBody(Rigidbody body)
    {
        if (disposed) return;
        body.CreateBody(this);
        bodies.Add(body);
        // Colliders below that were static, or waiting for this body, now move with it.
        ReattachSubtree(body.Entity, excluding: null);
        for (int i = 0; i < joints.Count; i++) joints[i].TryConnect();
    }

    internal void RemoveBody(Rigidbody body)
    {
        if (disposed || body.SimulationBody is null) return;
        for (int i = 0; i < joints.Count; i++)
        {
            if (joints[i].Uses(body)) joints[i].Disconnect();
        }
        // Its colliders stay registered and wait for the body to come back (or to be destroyed).
        for (int i = body.Attached.Count - 1; i >= 0; i--) Detach(body.Attached[i], endContacts: true, updateMass: false);
        bodies.Remove(body);
        body.DestroyBody();
    }

    /// <summary>A rigid body is being destroyed: its colliders fall to the next body up, or become static.</summary>
    internal void BodyDestroyed(Rigidbody body)
    {
        if (disposed) return;
        ReattachSubtree(body.Entity, excluding: body);
    }

    internal void Register(Collider collider)
    {
        if (disposed || collider.Physics is not null) return;
        if (collider.Order < 0) collider.Order = nextColliderOrder++;
        collider.Physics = this;
        colliders.Add(collider);
        Attach(collider, FindBody(collider, excluding: null));
    }

    internal void Unregister(Collider collider)
    {
        if (collider.Physics != this) return;
        Detach(collider, endContacts: true, updateMass: true);
        colliders.Remove(collider);
        collider.Physics = null;
        collider.Body = null;
    }

    /// <summary>
    /// Builds the collider's shape again (size, centre, scale, trigger flag or parent changed) and finds its
    /// rigid body again; its contacts carry on if it still touches.
    /// </summary>
    internal void Rebuild(Collider collider)
    {
        if (collider.Physics == this) Reattach(collider, FindBody(collider, excluding: null));
    }

    internal void AddJoint(Joint joint)
    {
        if (disposed) return;
        joint.Physics = this;
        joints.Add(joint);
        joint.TryConnect();
    }

    internal void RemoveJoint(Joint joint)
    {
        if (joint.Physics != this) return;
        joint.Disconnect();
        joints.Remove(joint);
        joint.Physics = null;
    }

    private void Attach(Collider collider, Rigidbody? body)
    {
        collider.Body = body;
        if (body is not null && body.SimulationBody is null) return; // waits for its body to be enabled

        RigidBodyShape shape;
        if (body is null)
        {
            shape = collider.CreateShape();
            RigidBody fixedBody = simulation.CreateRigidBody();
            fixedBody.Tag = collider;
            fixedBody.AddShape(shape, MassInertiaUpdateMode.Preserve);
            fixedBody.MotionType = MotionType.Static;
            collider.StaticBody = fixedBody;
            collider.SyncStaticPose(force: true);
        }
        else
        {
            shape = collider.CreateShapeOn(body);
            body.SimulationBody!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.Attached.Add(collider);
            body.UpdateMassProperties();
        }
        collider.Shape = shape;
        shapeOwners[shape.ShapeId] = collider;
        if (collider.IsTrigger) triggers.Add(collider);
    }

    private void Detach(Collider collider, bool endContacts, bool updateMass)
    {
        if (endContacts) EndContactsOf(collider);
        if (collider.Shape is not { } shape) return;
        shapeOwners.Remove(shape.ShapeId);
        // The flag may have changed just before this rebuild, so look regardless of it.
        triggers.Remove(collider);
        if (collider.StaticBody is { } fixedBody)
        {
            simulation.Remove(fixedBody);
            collider.StaticBody = null;
        }
        else if (collider.Body is { SimulationBody: { } owner } body)
        {
            owner.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            body.Attached.Remove(collider);
            if (updateMass) body.UpdateMassProperties();
        }
        collider.Shape = null;
    }

    private void ReattachSubtree(Entity root, Rigidbody? excluding)
    {
        subtreeScratch.Clear();
        root.GetComponentsInChildren(subtreeScratch);
        for (int i = 0; i < subtreeScratch.Count; i++)
        {
            Collider collider = subtreeScratch[i];
            if (collider.Physics != this) continue;
            Rigidbody? body = FindBody(collider, excluding);
            if (body != collider.Body || collider.Shape is null) Reattach(collider, body);
        }
        subtreeScratch.Clear();
    }

    private void Reattach(Collider collider, Rigidbody? body)
    {
        // Moving between bodies (or from static to a body) keeps contacts that still touch; going to
        // wait for a disabled body takes the collider out of the world, which ends them.
        bool leavesWorld = body is not null && body.SimulationBody is null;
        Rigidbody? previous = collider.Body;
        Detach(collider, endContacts: leavesWorld, updateMass: previous != body);
        Attach(collider, body);
    }

    /// <summary>The nearest rigid body on the collider's entity or above it, enabled or not; null means static.</summary>
    private static Rigidbody? FindBody(Collider collider, Rigidbody? excluding)
    {
        for (Entity? e = collider.Entity; e is not null; e = e.Parent)
        {
            var components = e.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody body && body != excluding && !body.IsDestroyed) return body;
            }
        }
        return null;
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(name, layer, "Layers run from 0 to 31.");
    }
}
