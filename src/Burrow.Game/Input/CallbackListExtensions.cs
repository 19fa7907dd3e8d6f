using Burrow.Engine.Collections;

namespace Burrow.Game.Input;

/// <summary>Runs the public callback lists that components fill at run time, over a snapshot, in subscription order.</summary>
internal static class CallbackListExtensions
{
    /// <summary>Calls every callback with <paramref name="argument"/>; nothing happens when there are none.</summary>
    public static void Invoke<T>(this SnapshotList<Action<T>> callbacks, T argument)
    {
        if (callbacks.Count == 0) return;
        SnapshotList<Action<T>>.Snapshot snapshot = callbacks.BeginWalk();
        try
        {
            for (int i = 0; i < snapshot.Count; i++) snapshot[i](argument);
        }
        finally
        {
            callbacks.EndWalk();
        }
    }

    /// <summary>Calls every callback; nothing happens when there are none.</summary>
    public static void Invoke(this SnapshotList<Action> callbacks)
    {
        if (callbacks.Count == 0) return;
        SnapshotList<Action>.Snapshot snapshot = callbacks.BeginWalk();
        try
        {
            for (int i = 0; i < snapshot.Count; i++) snapshot[i]();
        }
        finally
        {
            callbacks.EndWalk();
        }
    }
}
