using Burrow.Engine.Core;

namespace Burrow.Game.UI;

/// <summary>
/// A source of text for the debug panels: the current text, and a callback for each new one. Components subscribe
/// to <see cref="onValueChange"/> through it as a callback source.
/// </summary>
public abstract class StringGetter : Component, ICallbackSource<Action<string>>
{
    /// <summary>The current text.</summary>
    public string value = "";

    /// <summary>Run time: called with each text that <see cref="Set"/> stores; others subscribe here.</summary>
    [NonSerialized]
    public Action<string>? onValueChange;

    /// <summary>Shows <paramref name="value"/> in the source's element, stores it and notifies.</summary>
    public abstract void Set(string value);

    /// <summary>Stores the text and calls the subscribers with it.</summary>
    protected void Store(string newValue)
    {
        value = newValue;
        onValueChange?.Invoke(newValue);
    }

    void ICallbackSource<Action<string>>.AddCallback(Action<string> callback) => onValueChange += callback;

    // Removing from a delegate takes off its last registration, as the callback sources do.
    void ICallbackSource<Action<string>>.RemoveCallback(Action<string> callback) => onValueChange -= callback;
}
