using System.Reflection;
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

    private readonly Dictionary<(Type, string, int), MethodInfo> methods = [];

    public void Invoke()
    {
        if (Events is null) return;
        for (int i = 0; i < Events.Count; i++)
        {
            StoredCall call = Events[i];
            if (string.IsNullOrEmpty(call.Operation) || call.Arguments is null || call.Target is null) continue;
            if (call.Target is Component { IsDestroyed: true } || call.Target is Entity { IsDestroyed: true }) continue;
            MethodInfo method = Resolve(call.Target.GetType(), call.Operation, call.Arguments);
            try
            {
                method.Invoke(call.Target, call.Arguments);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                // Let the operation's own error reach the caller, as a direct call would.
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
    }

    /// <summary>Checks that every complete entry names an operation its target has, for the stored arguments.</summary>
    public string? Validate()
    {
        if (Events is null) return null;
        foreach (StoredCall call in Events)
        {
            if (string.IsNullOrEmpty(call.Operation) || call.Arguments is null || call.Target is null) continue;
            try
            {
                Resolve(call.Target.GetType(), call.Operation, call.Arguments);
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

    private MethodInfo Resolve(Type type, string operation, object?[] arguments)
    {
        if (methods.TryGetValue((type, operation, arguments.Length), out MethodInfo? cached)) return cached;
        foreach (MethodInfo m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != operation) continue;
            ParameterInfo[] ps = m.GetParameters();
            if (ps.Length != arguments.Length) continue;
            bool fits = true;
            for (int i = 0; i < ps.Length && fits; i++)
            {
                object? a = arguments[i];
                fits = a is null ? !ps[i].ParameterType.IsValueType : ps[i].ParameterType.IsInstanceOfType(a);
            }
            if (!fits) continue;
            methods[(type, operation, arguments.Length)] = m;
            return m;
        }
        throw new MissingMethodException($"{type.Name} has no public operation '{operation}' taking {arguments.Length} argument(s) of the stored types.");
    }
}
