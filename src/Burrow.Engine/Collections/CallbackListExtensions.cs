namespace Burrow.Engine.Collections;

/// <summary>
/// Runs callback lists filled at run time, over a snapshot, in subscription order: a callback added or
/// removed by a callback counts from the next run. An exception stops the run and propagates.
/// </summary>
public static class CallbackListExtensions
{
    /// <summary>Calls every callback; nothing happens when there are none.</summary>
    public static void Invoke(this SnapshotList<Action> callbacks)
    {
        if (callbacks.Count == 0) return;
        foreach (Action callback in callbacks.Walk()) callback();
    }

    /// <summary>Calls every callback with <paramref name="argument"/>; nothing happens when there are none.</summary>
    public static void Invoke<T>(this SnapshotList<Action<T>> callbacks, T argument)
    {
        if (callbacks.Count == 0) return;
        foreach (Action<T> callback in callbacks.Walk()) callback(argument);
    }

    /// <summary>Calls every callback with both arguments; nothing happens when there are none.</summary>
    public static void Invoke<T1, T2>(this SnapshotList<Action<T1, T2>> callbacks, T1 first, T2 second)
    {
        if (callbacks.Count == 0) return;
        foreach (Action<T1, T2> callback in callbacks.Walk()) callback(first, second);
    }
}
