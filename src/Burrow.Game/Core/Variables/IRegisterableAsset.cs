/*
 * Adapts change callbacks to the engine's generic callback source by forwarding, so an implementer
 * writes only the OnChange pair.
 */
using Burrow.Engine.Core;

namespace Burrow.Game.Core.Variables;

/// <summary>Something that runs registered callbacks when it changes.</summary>
public interface IRegisterableAsset : ICallbackSource<Action>
{
    void AddOnChangeCallback(Action callback);

    void RemoveOnChangeCallback(Action callback);

    /// <summary>
    /// Explicit default body: callable through the interface type, not directly on an implementing
    /// class.
    /// </summary>
    void ICallbackSource<Action>.AddCallback(Action callback) => AddOnChangeCallback(callback);

    void ICallbackSource<Action>.RemoveCallback(Action callback) => RemoveOnChangeCallback(callback);
}
