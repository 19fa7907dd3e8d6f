using System.Numerics;
using Burrow.Engine.Serialization;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using SolverHinge = Jitter2.Dynamics.Constraints.HingeJoint;
using SolverJoint = Jitter2.Dynamics.Constraints.Joint;
using SolverWorld = Jitter2.World;

namespace Burrow.Engine.Physics;

/// <summary>Lets the two bodies turn relative to each other about one axis through <see cref="Anchor"/>, and nothing else.</summary>
public sealed class HingeJoint : Joint
{
    [Authored]
    private Vector3 anchor;
    [Authored]
    private Vector3 axis = Vector3.UnitX;

    /// <summary>The hinge point in this entity's local space; read when the joint connects.</summary>
    public Vector3 Anchor { get => anchor; set => anchor = value; }

    /// <summary>The hinge axis in this entity's local space, (1, 0, 0) by default; read when the joint connects.</summary>
    public Vector3 Axis { get => axis; set => axis = value; }

    private protected override SolverJoint Create(SolverWorld simulation, Rigidbody self, RigidBody selfBody, RigidBody otherBody)
    {
        Vector3 worldAnchor = self.Transform.TransformPoint(anchor);
        Vector3 worldAxis = self.Transform.TransformDirection(axis);
        worldAxis = worldAxis.LengthSquared() > 1e-12f ? Vector3.Normalize(worldAxis) : Vector3.UnitX;
        return new SolverHinge(simulation, selfBody, otherBody, worldAnchor, worldAxis, JointDrive.None);
    }
}
