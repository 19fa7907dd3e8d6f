using System.Collections.Concurrent;
using System.Reflection;

namespace Burrow.Engine.Core;

/// <summary>Which per-frame steps a component type overrides, worked out once per type.</summary>
internal sealed class ComponentTypeInfo
{
    // Read-only facts about types, shared by every world; not game state.
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        HasUpdate = Overrides(type, nameof(Component.Update), Type.EmptyTypes);
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate), Type.EmptyTypes);
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate), Type.EmptyTypes);
        HasPause = Overrides(type, nameof(Component.OnApplicationPause), [typeof(bool)]);
    }

    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasPause { get; }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        // The parameter list picks the lifecycle step itself, so that a component may have other
        // methods of the same name (an Update(float) helper) without confusing the look-up.
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component)
            && method.DeclaringType != typeof(Component);
    }
}
