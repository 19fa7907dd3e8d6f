namespace Burrow.Engine.Core;

/// <summary>
/// Something a callback of type <typeparamref name="T"/> can be added to and removed from: a variable, an event,
/// a callback list. A component subscribes to one through <see cref="Component.Subscribe{T}"/>, and the engine
/// removes the callback again when the owner's subscription ends.
/// </summary>
public interface ICallbackSource<in T>
{
    /// <summary>Adds <paramref name="callback"/>; whether a second add of an equal callback counts twice is the source's rule.</summary>
    void AddCallback(T callback);

    /// <summary>Removes one registration of <paramref name="callback"/>, if there is one.</summary>
    void RemoveCallback(T callback);
}
