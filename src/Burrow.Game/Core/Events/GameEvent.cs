using Burrow.Engine.Assets;
using Burrow.Engine.Collections;

namespace Burrow.Game.Core.Events;

/// <summary>
/// A shared event asset. Each listener is in the list at most once, in the order it first subscribed; a
/// raise walks a snapshot of the list, so listeners may subscribe or unsubscribe from inside a response.
/// </summary>
public abstract class GameEvent : Asset, IGameEvent
{
    /// <summary>Authored: when true, every raise writes a line to the log.</summary>
    public bool logOnRaise;

    /// <summary>The subscribed listeners; run time only.</summary>
    protected SnapshotList<IGameEventListener> Listeners { get; } = new();

    // Membership test in constant time: a crowd of clones may subscribe hundreds of listeners.
    private readonly HashSet<IGameEventListener> members = new(ReferenceEqualityComparer.Instance);

    public int ListenerCount => Listeners.Count;

    /// <summary>The start of the log line: "[!] Game Event '" + name + "' ".</summary>
    protected string logMessage => "[!] Game Event '" + Name + "' ";

    /// <summary>Subscribes a listener once; a second subscription does nothing. Non-listeners are a type error.</summary>
    public virtual void AddListener(object listener)
    {
        IGameEventListener typed = AsListener(listener);
        if (members.Add(typed)) Listeners.Add(typed);
    }

    public virtual void RemoveListener(object listener)
    {
        IGameEventListener typed = AsListener(listener);
        if (members.Remove(typed)) Listeners.RemoveFirst(typed);
    }

    /// <summary>Writes the raise line when <see cref="logOnRaise"/> is on; the value part only when a value is given.</summary>
    protected void Log(object? value)
    {
        if (!logOnRaise) return;
        World.Log.Info(value is null ? logMessage : logMessage + "| value = " + FormatValue(value));
    }

    private static string FormatValue(object value) =>
        value is IFormattable f ? f.ToString(null, System.Globalization.CultureInfo.InvariantCulture) : value.ToString() ?? "";

    private static IGameEventListener AsListener(object listener) =>
        listener as IGameEventListener
        ?? throw new InvalidCastException($"{listener?.GetType().Name ?? "null"} is not a game event listener.");
}
