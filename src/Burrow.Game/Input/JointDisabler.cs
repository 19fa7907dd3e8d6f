using Burrow.Engine.Core;
using Burrow.Engine.Physics;
using Burrow.Game.Util;

namespace Burrow.Game.Input;

/// <summary>
/// Detaches the body held by the joint on its entity and attaches it again; authored responses call
/// <see cref="DisableJoint"/> and <see cref="EnableJoint"/>. It remembers one body, the one connected at the
/// last <see cref="DisableJoint"/>.
/// </summary>
public sealed class JointDisabler : Component
{
    /// <summary>Run time: the joint on this entity, looked up on first use.</summary>
    [NonSerialized]
    public Joint? joint;

    /// <summary>Run time: the body the joint held at the last <see cref="DisableJoint"/>; null before the first.</summary>
    [NonSerialized]
    public Rigidbody? lastConnectedBody;

    private Joint CurrentJoint => Transform.CachedComponent(ref joint)
        ?? throw new InvalidOperationException($"{nameof(JointDisabler)} on {Entity.ScenePath} needs a joint on its entity.");

    /// <summary>Remembers the connected body and releases it. A second call in a row remembers none.</summary>
    public void DisableJoint()
    {
        Joint current = CurrentJoint;
        lastConnectedBody = current.ConnectedBody;
        current.ConnectedBody = null;
    }

    /// <summary>Connects the remembered body again, from the poses the two bodies have now; with none remembered the joint is left free.</summary>
    public void EnableJoint() => CurrentJoint.ConnectedBody = lastConnectedBody;

    protected override void Start() => lastConnectedBody = null;
}
