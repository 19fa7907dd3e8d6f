using Burrow.Engine.Core;
using Burrow.Engine.Serialization;
using Jitter2.Dynamics;
using SolverJoint = Jitter2.Dynamics.Constraints.Joint;
using SolverWorld = Jitter2.World;

namespace Burrow.Engine.Physics;

/// <summary>
/// Ties the <see cref="Rigidbody"/> on this entity to <see cref="ConnectedBody"/>. The joint holds the
/// pose the two bodies have when it connects; it is connected while it is enabled and both bodies are
/// simulated, and reconnects by itself when they come back.
/// </summary>
[Repeatable]
public abstract class Joint : Component
{
    [Authored]
    private Rigidbody? connectedBody;
    private Rigidbody? ownBody;
    private SolverJoint? constraint;

    private protected Joint()
    {
    }

    /// <summary>The other body. Setting null releases this one; setting a body connects to it at once, from the present poses.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (connectedBody == value) return;
            Disconnect();
            connectedBody = value;
            TryConnect();
        }
    }

    /// <summary>True while the joint holds the two bodies together.</summary>
    public bool IsConnected => constraint is not null;

    internal PhysicsWorld? Physics { get; set; }

    protected internal sealed override void OnEnable() => PhysicsWorld.Of(World).AddJoint(this);

    protected internal sealed override void OnDisable() => Physics?.RemoveJoint(this);

    /// <summary>Makes the solver joint between the two bodies, anchored where <paramref name="self"/> is now.</summary>
    private protected abstract SolverJoint Create(SolverWorld simulation, Rigidbody self, RigidBody selfBody, RigidBody otherBody);

    internal bool Uses(Rigidbody body) => constraint is not null && (ownBody == body || connectedBody == body);

    internal void TryConnect()
    {
        if (constraint is not null || Physics is null || connectedBody is null) return;
        Rigidbody? self = GetComponent<Rigidbody>();
        if (self?.SimulationBody is not { } selfBody || connectedBody.SimulationBody is not { } otherBody || selfBody == otherBody) return;
        constraint = Create(Physics.Simulation, self, selfBody, otherBody);
        ownBody = self;
    }

    internal void Disconnect()
    {
        if (constraint is null) return;
        if (constraint.Constraints.Count > 0 && constraint.Constraints[0].IsValid) constraint.Remove();
        // Removing a constraint does not wake sleeping bodies, and a released body must fall.
        ownBody?.WakeUp();
        connectedBody?.WakeUp();
        constraint = null;
        ownBody = null;
    }

    /// <summary>Forgets the solver joint when the physics world is disposed.</summary>
    internal void Release()
    {
        constraint = null;
        ownBody = null;
        Physics = null;
    }
}
