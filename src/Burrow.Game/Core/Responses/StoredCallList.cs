using Burrow.Engine.Core;
using Burrow.Engine.Serialization;

namespace Burrow.Game.Core.Responses;

/// <summary>
/// An authored list of calls with stored arguments. A run reads the count again before each entry, so
/// entries appended while it runs also run in the same pass.
/// </summary>
public sealed class StoredCallList : IAuthoredValidation
{
    /// <summary>Authored; may be absent.</summary>
    public List<StoredCall>? Events;

    /// <summary>Runs every complete entry whose target is not destroyed, binding an entry the first time it runs.</summary>
    public void Invoke()
    {
        if (Events is null) return;
        for (int i = 0; i < Events.Count; i++)
        {
            StoredCall call = Events[i];
            if (!call.IsComplete) continue;
            if (call.Target is Component { IsDestroyed: true } || call.Target is Entity { IsDestroyed: true }) continue;
            call.Invoke();
        }
    }

    /// <summary>Binds every complete entry, so that an operation its target lacks for the stored arguments fails the load.</summary>
    public string? Validate()
    {
        if (Events is null) return null;
        foreach (StoredCall call in Events)
        {
            if (!call.IsComplete) continue;
            try
            {
                call.Bind();
            }
            catch (MissingMethodException e)
            {
                return e.Message;
            }
        }
        return null;
    }

    /// <summary>Appends an entry that calls <paramref name="callback"/> with no arguments.</summary>
    public void AddCallback(Action callback)
    {
        Events ??= [];
        Events.Add(new StoredCall(callback, nameof(Action.Invoke), []));
    }
}
