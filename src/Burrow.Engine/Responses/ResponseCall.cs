using System.Reflection;
using Burrow.Engine.Assets;
using Burrow.Engine.Core;
using Burrow.Engine.Serialization;

namespace Burrow.Engine.Responses;

/// <summary>
/// One authored call of a response list: a target object, the name of a public operation (a method, or a
/// writable property), and what it is passed. The call is bound by name the first time it is needed
/// (content loading binds every call up front, so that a wrong name is reported before the first frame).
/// </summary>
public sealed class ResponseCall : ICloneableContent
{
    private Binding? binding;

    public ResponseCall() { }

    public ResponseCall(object? target, string operation, ArgumentMode mode = ArgumentMode.None, object? argument = null)
    {
        Target = target;
        Operation = operation;
        Mode = mode;
        Argument = argument;
    }

    /// <summary>The object whose operation runs: a component, an entity or an asset.</summary>
    public object? Target { get; set; }

    /// <summary>The public method or writable property to call.</summary>
    public string Operation { get; set; } = "";

    public ArgumentMode Mode { get; set; }

    /// <summary>The stored argument when <see cref="Mode"/> is <see cref="ArgumentMode.Fixed"/>.</summary>
    public object? Argument { get; set; }

    /// <summary>Resolves the operation now; throws <see cref="ResponseBindingException"/> when it cannot.</summary>
    /// <param name="listArgumentType">The argument type of the list that holds this call; null for a list without argument.</param>
    public void Bind(Type? listArgumentType)
    {
        binding = null;
        binding = CreateBinding(listArgumentType);
    }

    /// <summary>Runs the call in a list without argument.</summary>
    public void Invoke()
    {
        if (!TargetAlive()) return;
        (binding ??= CreateBinding(null)).Invoke();
    }

    /// <summary>Runs the call in a list whose argument is <paramref name="value"/>.</summary>
    public void Invoke<T>(T value)
    {
        if (!TargetAlive()) return;
        Binding b = binding ??= CreateBinding(typeof(T));
        if (b is DynamicBinding<T> dynamic) dynamic.Invoke(value);
        else b.Invoke();
    }

    public override string ToString() => $"{DescribeTarget(Target)}.{Operation}";

    /// <summary>The same call on the copy of its target; bound again on first use.</summary>
    public object CloneContent(CloneContext context) =>
        new ResponseCall(context.Clone(Target), Operation, Mode, context.Clone(Argument));

    // A destroyed target counts as absent, and its calls are skipped.
    private bool TargetAlive() => Target switch
    {
        null => false,
        Component c => !c.IsDestroyed,
        Entity e => !e.IsDestroyed,
        _ => true,
    };

    private Binding CreateBinding(Type? listArgumentType)
    {
        if (Target is null) throw new ResponseBindingException($"Call '{Operation}' has no target.");
        if (string.IsNullOrEmpty(Operation)) throw new ResponseBindingException($"A call on {DescribeTarget(Target)} names no operation.");
        Type targetType = Target.GetType();

        Type? parameterType = Mode switch
        {
            ArgumentMode.None => null,
            ArgumentMode.Fixed => Argument?.GetType(),
            ArgumentMode.Dynamic => listArgumentType
                ?? throw new ResponseBindingException($"Call {this} passes the list's argument, but the list has none."),
            _ => null,
        };

        MethodInfo method = FindMethod(targetType, parameterType)
            ?? throw new ResponseBindingException(Mode == ArgumentMode.None
                ? $"{targetType.Name} has no public operation '{Operation}' without arguments (call on {DescribeTarget(Target)})."
                : $"{targetType.Name} has no public operation '{Operation}' taking {Describe(parameterType)} (call on {DescribeTarget(Target)}).");

        if (Mode == ArgumentMode.None)
        {
            return new NoArgumentBinding(method.CreateDelegate<Action>(Target));
        }
        Type parameter = method.GetParameters()[0].ParameterType;
        if (Mode == ArgumentMode.Fixed)
        {
            Type bindingType = typeof(FixedBinding<>).MakeGenericType(parameter);
            return (Binding)Activator.CreateInstance(bindingType, method.CreateDelegate(typeof(Action<>).MakeGenericType(parameter), Target), Argument)!;
        }
        Type dynamicType = typeof(DynamicBinding<,>).MakeGenericType(listArgumentType!, parameter);
        return (Binding)Activator.CreateInstance(dynamicType, method.CreateDelegate(typeof(Action<>).MakeGenericType(parameter), Target))!;
    }

    private MethodInfo? FindMethod(Type targetType, Type? argumentType)
    {
        const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.FlattenHierarchy;
        foreach (MethodInfo m in targetType.GetMethods(Flags))
        {
            if (m.Name != Operation || m.IsGenericMethodDefinition || m.ReturnType != typeof(void)) continue;
            ParameterInfo[] ps = m.GetParameters();
            if (argumentType is null && ps.Length == 0) return m;
            if (argumentType is not null && ps.Length == 1 && Accepts(ps[0].ParameterType, argumentType)) return m;
        }
        // Writable properties are operations too: "Value" with an argument sets it.
        if (argumentType is not null && targetType.GetProperty(Operation, Flags) is { CanWrite: true } property
            && property.SetMethod is { IsPublic: true } setter && Accepts(property.PropertyType, argumentType))
        {
            return setter;
        }
        if (argumentType is null && Mode == ArgumentMode.Fixed)
        {
            // A fixed null argument: accept any one-parameter operation of a reference type.
            foreach (MethodInfo m in targetType.GetMethods(Flags))
            {
                if (m.Name == Operation && m.ReturnType == typeof(void) && m.GetParameters() is [{ ParameterType.IsValueType: false }])
                    return m;
            }
        }
        return null;
    }

    private static bool Accepts(Type parameter, Type argument) => parameter.IsAssignableFrom(argument);

    private static string Describe(Type? type) => type is null ? "no argument" : $"a {type.Name}";

    private static string DescribeTarget(object? target) => target switch
    {
        null => "(no target)",
        Component c => c.ToString(),
        Entity e => e.ScenePath,
        Asset a => $"{a.GetType().Name} '{a.Name}'",
        _ => target.GetType().Name,
    };

    private abstract class Binding
    {
        public abstract void Invoke();
    }

    private sealed class NoArgumentBinding(Action action) : Binding
    {
        public override void Invoke() => action();
    }

    private sealed class FixedBinding<TParameter>(Action<TParameter> action, object? argument) : Binding
    {
        private readonly TParameter argument = (TParameter)argument!;

        public override void Invoke() => action(argument);
    }

    private abstract class DynamicBinding<T> : Binding
    {
        public abstract void Invoke(T value);

        public override void Invoke() => throw new InvalidOperationException("A call that passes the list's argument needs one.");
    }

    private sealed class DynamicBinding<T, TParameter>(Action<TParameter> action) : DynamicBinding<T>
    {
        public override void Invoke(T value)
        {
            if (value is TParameter typed) action(typed);
            else action((TParameter)(object?)value!);
        }
    }
}
