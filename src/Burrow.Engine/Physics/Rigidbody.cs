using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Serialization;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Burrow.Engine.Physics;

/// <summary>
/// Puts its entity under the physics: the colliders on it and below it move as one body. Each fixed
/// step the body's world position and rotation are written back to the entity's transform; writing the
/// transform yourself teleports the body at the next step.
/// </summary>
/// <remarks>
/// A dynamic body moves by gravity, forces and contacts; a kinematic one (<see cref="IsKinematic"/>)
/// only where it is told and pushes dynamic bodies out of the way. The body turns about its entity's
/// origin. A disabled rigid body is out of the simulation and so are its colliders; re-enabling it
/// starts it from rest. A rigid body below another one follows its parent's moves by teleporting.
/// </remarks>
public sealed class Rigidbody : Component
{
    private PhysicsWorld? physics;
    private RigidBody? body;
    [Authored]
    private bool isKinematic;
    [Authored]
    private bool freezeRotation;
    [Authored]
    private bool useGravity = true;
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private float dampingStep = -1f;
    private CollisionDetectionMode detectionMode;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    private Vector3 forces;
    private Vector3 accelerations;
    private Vector3 impulses;
    private Vector3 velocityChanges;
    private bool hasPendingForces;

    private Vector3 targetPosition;
    private Quaternion targetRotation;
    private bool hasTargetPosition;
    private bool hasTargetRotation;
    private bool movingKinematically;
    private Vector3 keptVelocity;
    private Vector3 keptAngularVelocity;
    private int syncedVersion;
    private Vector3 writtenPosition;
    private Quaternion writtenRotation;

    /// <summary>Moved only by <see cref="MovePosition"/>, <see cref="MoveRotation"/>, its velocity or its transform; forces and contacts do not move it.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (body is null) return;
            body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            UpdateMassProperties();
        }
    }

    /// <summary>Whether <see cref="PhysicsWorld.Gravity"/> pulls this body; true by default.</summary>
    public bool UseGravity { get => useGravity; set => useGravity = value; }

    /// <summary>The mass in kilograms, spread over the solid colliders by their volume; 1 by default.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive and finite.");
            mass = value;
            UpdateMassProperties();
        }
    }

    /// <summary>Linear drag per second: each step the velocity is divided by (1 + drag · dt). 0 by default.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(value, 0f);
            dampingStep = -1f;
        }
    }

    /// <summary>Angular drag per second, like <see cref="Drag"/>; 0.05 by default.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(value, 0f);
            dampingStep = -1f;
        }
    }

    /// <summary>Keeps the body from turning; contacts and forces only move it.</summary>
    public bool FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            if (body is not null) body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
        }
    }

    /// <summary>See <see cref="Physics.CollisionDetectionMode"/>: every continuous mode turns on the solver's swept contacts for this body.</summary>
    public CollisionDetectionMode CollisionDetectionMode
    {
        get => detectionMode;
        set
        {
            detectionMode = value;
            if (body is not null) body.EnableCcd = value != CollisionDetectionMode.Discrete;
        }
    }

    /// <summary>Linear velocity in world units per second. Forces added since the last step are not in it yet.</summary>
    public Vector3 Velocity
    {
        get => body is not null ? body.Velocity : velocity;
        set
        {
            if (body is not null) body.Velocity = value;
            else velocity = value;
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => body is not null ? body.AngularVelocity : angularVelocity;
        set
        {
            if (body is not null) body.AngularVelocity = value;
            else angularVelocity = value;
        }
    }

    /// <summary>The body's world position as the simulation has it (the transform's while not simulated).</summary>
    public Vector3 Position => body is not null ? body.Position : Transform.Position;

    /// <summary>The body's world rotation as the simulation has it (the transform's while not simulated).</summary>
    public Quaternion Rotation => body is not null ? body.Orientation : Transform.Rotation;

    /// <summary>True while the solver has put the body to sleep (at rest, costing nothing).</summary>
    public bool IsSleeping => body is not null && !body.IsActive;

    /// <summary>True while the body is in a physics world's simulation.</summary>
    public bool IsSimulated => body is not null;

    internal RigidBody? SimulationBody => body;

    /// <summary>The colliders that make up this body, in the order they were attached.</summary>
    internal List<Collider> Attached { get; } = [];

    /// <summary>The velocity the solver started the last step from, for contact reports.</summary>
    internal Vector3 PreStepVelocity { get; private set; }

    /// <summary>Wakes the body if it sleeps.</summary>
    public void WakeUp() => body?.SetActivationState(true);

    /// <summary>Puts the body to sleep until something touches or moves it.</summary>
    public void Sleep() => body?.SetActivationState(false);

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next step. A kinematic body travels there at
    /// the matching velocity, pushing dynamic bodies; a dynamic body is teleported.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        targetPosition = position;
        hasTargetPosition = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> during the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        targetRotation = Quaternion.Normalize(rotation);
        hasTargetRotation = true;
    }

    /// <summary>
    /// Adds a force at the centre of the body, applied at the next step (see <see cref="ForceMode"/>).
    /// Kinematic bodies ignore forces.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: forces += force; break;
            case ForceMode.Acceleration: accelerations += force; break;
            case ForceMode.Impulse: impulses += force; break;
            case ForceMode.VelocityChange: velocityChanges += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
        hasPendingForces = true;
    }

    protected internal override void OnEnable() => PhysicsWorld.Of(World).AddBody(this);

    protected internal override void OnDisable() => physics?.RemoveBody(this);

    protected internal override void OnDestroy() => World.GetSystem<PhysicsWorld>()?.BodyDestroyed(this);

    internal void CreateBody(PhysicsWorld owner)
    {
        physics = owner;
        RigidBody b = owner.Simulation.CreateRigidBody();
        b.Tag = this;
        b.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = false;
        b.EnableCcd = detectionMode != CollisionDetectionMode.Discrete;
        b.AllowedMotion = freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        Transform transform = Transform;
        b.Position = transform.Position;
        b.Orientation = transform.Rotation;
        b.Velocity = velocity;
        b.AngularVelocity = angularVelocity;
        syncedVersion = transform.Version;
        writtenPosition = transform.Position;
        writtenRotation = transform.Rotation;
        dampingStep = -1f;
        body = b;
        UpdateMassProperties();
    }

    internal void DestroyBody()
    {
        physics?.Simulation.Remove(body!);
        body = null;
        physics = null;
        ClearMotion();
    }

    /// <summary>Forgets the solver body when the physics world is disposed.</summary>
    internal void Release()
    {
        body = null;
        physics = null;
        Attached.Clear();
        ClearMotion();
    }

    /// <summary>Sets mass and inertia from the solid colliders; triggers weigh nothing.</summary>
    internal void UpdateMassProperties()
    {
        if (body is null || isKinematic) return;
        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        float volume = 0f;
        for (int i = 0; i < Attached.Count; i++)
        {
            Collider collider = Attached[i];
            if (collider.IsTrigger || collider.Shape is not { } shape) continue;
            shape.CalculateMassInertia(out JSymmetricMatrix shapeInertia, out _, out float shapeVolume);
            inertia += shapeInertia;
            volume += shapeVolume;
        }
        // With no solid shape, the solver's own default: an identity inertia scaled by the mass.
        if (volume > 0f) body.SetMassInertia(inertia * (mass / volume), mass, setAsInverse: false);
        else body.SetMassInertia(JSymmetricMatrix.Identity * mass, mass, setAsInverse: false);
    }

    /// <summary>
    /// Teleports the body to its transform if someone moved the transform since the body last placed it. A write
    /// that left the pose as it was (a scale, a parent's change that did not move it, the same rotation again)
    /// teleports nothing, and only the part that changed is set: every teleport costs the solver a broad-phase update.
    /// </summary>
    internal void SyncTeleport()
    {
        Transform transform = Transform;
        int version = transform.Version;
        if (version == syncedVersion || body is null) return;
        syncedVersion = version;
        Vector3 position = transform.Position;
        Quaternion rotation = transform.Rotation;
        if (position != writtenPosition)
        {
            body.Position = position;
            writtenPosition = position;
        }
        if (rotation != writtenRotation)
        {
            body.Orientation = rotation;
            writtenRotation = rotation;
        }
    }

    internal void BeforeStep(float dt, Vector3 gravity)
    {
        RigidBody b = body!;
        if (dampingStep != dt) ApplyDamping(b, dt);
        if (isKinematic)
        {
            if (hasTargetPosition || hasTargetRotation)
            {
                keptVelocity = b.Velocity;
                keptAngularVelocity = b.AngularVelocity;
                movingKinematically = true;
                if (hasTargetPosition) b.Velocity = (targetPosition - (Vector3)b.Position) / dt;
                if (hasTargetRotation) b.AngularVelocity = AngularVelocityTowards(b.Orientation, targetRotation, dt);
                b.SetActivationState(true);
            }
        }
        else
        {
            if (hasTargetPosition) b.Position = targetPosition;
            if (hasTargetRotation) b.Orientation = targetRotation;
            if (hasPendingForces)
            {
                Vector3 change = (forces / mass + accelerations) * dt + impulses / mass + velocityChanges;
                b.Velocity = (Vector3)b.Velocity + change;
                b.SetActivationState(true);
            }
            // Written to the raw state: the property counts as a push and would keep the body from ever sleeping.
            if (UseGravity && b.IsActive) b.Data.Velocity += gravity * dt;
        }
        ClearForces();
        hasTargetPosition = false;
        hasTargetRotation = false;
        PreStepVelocity = b.Velocity;
    }

    internal void AfterStep()
    {
        RigidBody b = body!;
        bool moved = movingKinematically;
        if (movingKinematically)
        {
            // The move velocity was only for this step; the body keeps whatever velocity it was given.
            b.Velocity = keptVelocity;
            b.AngularVelocity = keptAngularVelocity;
            movingKinematically = false;
        }
        if (!moved && !b.IsActive) return;
        Transform transform = Entity.Transform;
        transform.SetPositionAndRotation(b.Position, b.Orientation);
        syncedVersion = transform.Version;
        // Read back as the transform keeps them, so that a later write of the same pose compares equal.
        writtenPosition = transform.Position;
        writtenRotation = transform.Rotation;
    }

    private void ApplyDamping(RigidBody b, float dt)
    {
        // The solver multiplies velocity by (1 - d) each step; this d makes that a division by (1 + drag·dt).
        float linear = drag * dt / (1f + drag * dt);
        float angular = angularDrag * dt / (1f + angularDrag * dt);
        b.Damping = (linear, angular);
        dampingStep = dt;
    }

    private static Vector3 AngularVelocityTowards(Quaternion from, Quaternion to, float dt)
    {
        Quaternion delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = -delta; // the short way round
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-6f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }

    private void ClearForces()
    {
        forces = accelerations = impulses = velocityChanges = Vector3.Zero;
        hasPendingForces = false;
    }

    private void ClearMotion()
    {
        ClearForces();
        velocity = angularVelocity = Vector3.Zero;
        hasTargetPosition = hasTargetRotation = movingKinematically = false;
    }
}
