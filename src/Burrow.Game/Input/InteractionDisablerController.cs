using Burrow.Engine.Collections;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;

namespace Burrow.Game.Input;

/// <summary>
/// Reports that its entity began a trigger contact with an object tagged <see cref="DisablerTag"/>, a zone
/// that switches things off. Other tags and the later phases of the contact are ignored.
/// </summary>
public sealed class InteractionDisablerController : Component
{
    /// <summary>The tag of the zones that switch objects off.</summary>
    public const string DisablerTag = "Disabler";

    /// <summary>Called, in subscription order, when a trigger contact with a disabling zone begins.</summary>
    public readonly SnapshotList<Action> disableCallbacks = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (string.Equals(other.Entity.Tag, DisablerTag, StringComparison.Ordinal)) disableCallbacks.Invoke();
    }
}
