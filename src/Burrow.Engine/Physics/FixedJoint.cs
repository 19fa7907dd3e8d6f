using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using SolverJoint = Jitter2.Dynamics.Constraints.Joint;
using SolverWorld = Jitter2.World;

namespace Burrow.Engine.Physics;

/// <summary>Welds the two bodies together: neither moves nor turns relative to the other.</summary>
public sealed class FixedJoint : Joint
{
    private protected override SolverJoint Create(SolverWorld simulation, Rigidbody self, RigidBody selfBody, RigidBody otherBody) =>
        new WeldJoint(simulation, selfBody, otherBody, selfBody.Position);
}
