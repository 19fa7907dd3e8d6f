using Burrow.Engine.Collections;
using Burrow.Engine.Core;
using Burrow.Engine.Serialization;

namespace Burrow.Engine.Responses;

/// <summary>
/// An authored callback list that takes an argument of type <typeparamref name="T"/>: each authored call
/// passes either its stored argument, nothing, or the list's argument; then the run-time callbacks run
/// with the argument.
/// </summary>
public class ResponseList<T> : ICloneableContent, ICallbackSource<Action<T>>
{
    private readonly SnapshotList<Action<T>> listeners = new();

    public List<ResponseCall> Calls { get; } = [];

    public int ListenerCount => listeners.Count;

    public void AddListener(Action<T> callback) => listeners.Add(callback);

    public void RemoveListener(Action<T> callback) => listeners.RemoveLast(callback);

    public void RemoveAllListeners() => listeners.Clear();

    void ICallbackSource<Action<T>>.AddCallback(Action<T> callback) => AddListener(callback);

    void ICallbackSource<Action<T>>.RemoveCallback(Action<T> callback) => RemoveListener(callback);

    /// <summary>Appends a call that passes the list's argument to <paramref name="operation"/>.</summary>
    public ResponseList<T> AddDynamicCall(object target, string operation)
    {
        Calls.Add(new ResponseCall(target, operation, ArgumentMode.Dynamic));
        return this;
    }

    public ResponseList<T> AddCall(ResponseCall call)
    {
        Calls.Add(call);
        return this;
    }

    public void BindAll()
    {
        foreach (ResponseCall call in Calls) call.Bind(typeof(T));
    }

    /// <summary>A copy of the authored calls with their targets remapped; run-time callbacks are not copied.</summary>
    public object CloneContent(CloneContext context)
    {
        var copy = (ResponseList<T>)Activator.CreateInstance(GetType())!;
        foreach (ResponseCall call in Calls) copy.Calls.Add((ResponseCall)context.Clone(call)!);
        return copy;
    }

    public void Invoke(T value)
    {
        int calls = Calls.Count;
        for (int i = 0; i < calls && i < Calls.Count; i++) Calls[i].Invoke(value);

        listeners.Invoke(value);
    }
}
