using Burrow.Engine.Core;
using Burrow.Engine.Physics;

namespace Burrow.Game.Effects;

/// <summary>
/// Switches the colliders of its object and of everything below it off or on; animation events call it,
/// for example to let a broken rock stop blocking the crowd once its break has played.
/// </summary>
public sealed class ColliderSwitch : Component
{
    private readonly List<Collider> colliders = [];

    public void DisableColliders() => Switch(false);

    public void EnableColliders() => Switch(true);

    private void Switch(bool on)
    {
        colliders.Clear();
        Entity.GetComponentsInChildren(colliders, includeInactive: true);
        foreach (Collider collider in colliders) collider.Enabled = on;
    }
}
