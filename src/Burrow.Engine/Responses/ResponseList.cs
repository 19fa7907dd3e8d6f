using Burrow.Engine.Collections;
using Burrow.Engine.Core;
using Burrow.Engine.Serialization;

namespace Burrow.Engine.Responses;

/// <summary>
/// An authored callback list without argument: the authored calls run in order, then the callbacks added
/// at run time, in the order they were added. Both are walked over snapshots, so a call may change the list.
/// </summary>
public class ResponseList : ICloneableContent, ICallbackSource<Action>
{
    private readonly SnapshotList<Action> listeners = new();

    /// <summary>The authored calls, in order.</summary>
    public List<ResponseCall> Calls { get; } = [];

    /// <summary>How many run-time callbacks are registered.</summary>
    public int ListenerCount => listeners.Count;

    public void AddListener(Action callback) => listeners.Add(callback);

    /// <summary>Removes the last registration of <paramref name="callback"/>.</summary>
    public void RemoveListener(Action callback) => listeners.RemoveLast(callback);

    public void RemoveAllListeners() => listeners.Clear();

    void ICallbackSource<Action>.AddCallback(Action callback) => AddListener(callback);

    void ICallbackSource<Action>.RemoveCallback(Action callback) => RemoveListener(callback);

    /// <summary>Appends an authored call and returns this list, for building lists in code.</summary>
    public ResponseList AddCall(object target, string operation) =>
        AddCall(new ResponseCall(target, operation));

    public ResponseList AddCall(object target, string operation, object? argument) =>
        AddCall(new ResponseCall(target, operation, ArgumentMode.Fixed, argument));

    public ResponseList AddCall(ResponseCall call)
    {
        Calls.Add(call);
        return this;
    }

    /// <summary>Binds every authored call now, so that a wrong operation name fails at load time.</summary>
    public void BindAll()
    {
        foreach (ResponseCall call in Calls) call.Bind(null);
    }

    /// <summary>A copy of the authored calls with their targets remapped; run-time callbacks are not copied.</summary>
    public object CloneContent(CloneContext context)
    {
        var copy = (ResponseList)Activator.CreateInstance(GetType())!;
        foreach (ResponseCall call in Calls) copy.Calls.Add((ResponseCall)context.Clone(call)!);
        return copy;
    }

    public void Invoke()
    {
        int calls = Calls.Count;
        for (int i = 0; i < calls && i < Calls.Count; i++) Calls[i].Invoke();

        listeners.Invoke();
    }
}
