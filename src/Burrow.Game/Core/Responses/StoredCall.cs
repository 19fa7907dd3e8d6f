using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Burrow.Game.Core.Responses;

/// <summary>One entry of a stored call list: a target, an operation name and the argument values to pass.</summary>
public sealed class StoredCall
{
    // Compiled callers are facts about methods, shared by every world; not game state.
    private static readonly ConcurrentDictionary<MethodInfo, Action<object, object?[]>> Callers = new();

    public object? target;
    public string? operation;

    /// <summary>The stored argument values; an entry without them is skipped.</summary>
    public object?[]? arguments;

    // What the caller was bound for: an entry changed afterwards is bound again.
    private Action<object, object?[]>? caller;
    private object? boundTarget;
    private string? boundOperation;
    private object?[]? boundArguments;

    public StoredCall() { }

    public StoredCall(object? target, string? operation, params object?[]? arguments)
    {
        this.target = target;
        this.operation = operation;
        this.arguments = arguments;
    }

    public object? Target { get => target; set => target = value; }

    public string? Operation { get => operation; set => operation = value; }

    public object?[]? Arguments { get => arguments; set => arguments = value; }

    /// <summary>An entry without a target, an operation or its arguments does nothing.</summary>
    internal bool IsComplete => !string.IsNullOrEmpty(operation) && arguments is not null && target is not null;

    /// <summary>Finds the operation for the stored arguments; throws <see cref="MissingMethodException"/> when there is none.</summary>
    internal void Bind()
    {
        object boundTo = target!;
        caller = Callers.GetOrAdd(Resolve(boundTo.GetType(), operation!, arguments!), Compile);
        boundTarget = boundTo;
        boundOperation = operation;
        boundArguments = arguments;
    }

    /// <summary>Runs a complete entry; the operation's own exception reaches the caller.</summary>
    internal void Invoke()
    {
        if (caller is null || !ReferenceEquals(boundTarget, target) || !ReferenceEquals(boundOperation, operation)
            || !ReferenceEquals(boundArguments, arguments))
        {
            Bind();
        }
        caller!(target!, arguments!);
    }

    private static MethodInfo Resolve(Type type, string operation, object?[] arguments)
    {
        foreach (MethodInfo m in type.GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (m.Name != operation || m.IsGenericMethodDefinition) continue;
            ParameterInfo[] ps = m.GetParameters();
            if (ps.Length != arguments.Length) continue;
            bool fits = true;
            for (int i = 0; i < ps.Length && fits; i++)
            {
                object? a = arguments[i];
                fits = a is null ? !ps[i].ParameterType.IsValueType : ps[i].ParameterType.IsInstanceOfType(a);
            }
            if (fits) return m;
        }
        throw new MissingMethodException($"{type.Name} has no public operation '{operation}' taking {arguments.Length} argument(s) of the stored types.");
    }

    // (target, arguments) => ((TTarget)target).Operation((T0)arguments[0], ...): the stored values are
    // unboxed in place, and a returned value is dropped.
    private static Action<object, object?[]> Compile(MethodInfo method)
    {
        ParameterExpression target = Expression.Parameter(typeof(object), "target");
        ParameterExpression arguments = Expression.Parameter(typeof(object?[]), "arguments");
        ParameterInfo[] parameters = method.GetParameters();
        var values = new Expression[parameters.Length];
        for (int i = 0; i < parameters.Length; i++)
        {
            values[i] = Expression.Convert(Expression.ArrayIndex(arguments, Expression.Constant(i)), parameters[i].ParameterType);
        }
        Expression call = Expression.Call(Expression.Convert(target, method.DeclaringType!), method, values);
        return Expression.Lambda<Action<object, object?[]>>(call, target, arguments).Compile();
    }
}
