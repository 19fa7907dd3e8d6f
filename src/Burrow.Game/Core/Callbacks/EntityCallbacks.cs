using Burrow.Engine.Collections;
using Burrow.Engine.Core;

namespace Burrow.Game.Core.Callbacks;

/// <summary>
/// Lifecycle hooks for code: other components subscribe to these lists and are called, in subscription
/// order, with this component's entity. A list walk sees the subscribers as they stood when it began.
/// </summary>
public sealed class EntityCallbacks : Component
{
    /// <summary>Called before the entity's first frame.</summary>
    public readonly SnapshotList<Action<Entity>> onStart = new();

    /// <summary>Called each time the component is enabled.</summary>
    public readonly SnapshotList<Action<Entity>> onEnable = new();

    /// <summary>Called each time the component is disabled.</summary>
    public readonly SnapshotList<Action<Entity>> onDisable = new();

    /// <summary>Called when the component is destroyed, if it ever woke.</summary>
    public readonly SnapshotList<Action<Entity>> onDestroy = new();

    protected override void Start() => Call(onStart);

    protected override void OnEnable() => Call(onEnable);

    protected override void OnDisable() => Call(onDisable);

    protected override void OnDestroy() => Call(onDestroy);

    private void Call(SnapshotList<Action<Entity>> callbacks)
    {
        callbacks.Invoke(Entity);
    }
}
