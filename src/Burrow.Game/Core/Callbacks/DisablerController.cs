using Burrow.Engine.Core;
using Burrow.Game.Input;

namespace Burrow.Game.Core.Callbacks;

/// <summary>
/// Switches its entity off as soon as any of its parts begins a trigger contact with a disabling zone. The
/// parts are the <see cref="InteractionDisablerController"/>s of the entity and its active descendants,
/// gathered again at every enable.
/// </summary>
public sealed class DisablerController : Component
{
    /// <summary>Run time: the parts subscribed to while enabled; empty while disabled.</summary>
    [NonSerialized]
    public List<InteractionDisablerController>? interactionDisablerControllers;

    private Action? disable;

    protected override void OnEnable()
    {
        interactionDisablerControllers ??= [];
        int first = interactionDisablerControllers.Count;
        ActiveDescendants.GetComponents(Entity, interactionDisablerControllers);
        disable ??= Disable;
        for (int i = first; i < interactionDisablerControllers.Count; i++)
        {
            Subscribe(interactionDisablerControllers[i].disableCallbacks, disable, OwnedUntil.Disabled);
        }
    }

    protected override void OnDisable() => interactionDisablerControllers?.Clear();

    private void Disable() => Entity.SetActive(false);
}
