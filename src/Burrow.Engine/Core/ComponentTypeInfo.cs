using System.Collections.Concurrent;
using System.Reflection;
using Burrow.Engine.Physics;

namespace Burrow.Engine.Core;

/// <summary>Which per-frame steps and contact hooks a component type overrides, worked out once per type.</summary>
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
        ContactHooks = ContactHooksOf(type);
    }

    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasPause { get; }

    /// <summary>The contact hooks the type overrides; physics calls only those.</summary>
    public ContactHooks ContactHooks { get; }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static ContactHooks ContactHooksOf(Type type)
    {
        ContactHooks hooks = ContactHooks.None;
        if (Overrides(type, nameof(Component.OnTriggerEnter), [typeof(Collider)])) hooks |= ContactHooks.TriggerEnter;
        if (Overrides(type, nameof(Component.OnTriggerStay), [typeof(Collider)])) hooks |= ContactHooks.TriggerStay;
        if (Overrides(type, nameof(Component.OnTriggerExit), [typeof(Collider)])) hooks |= ContactHooks.TriggerExit;
        if (Overrides(type, nameof(Component.OnCollisionEnter), [typeof(Collision)])) hooks |= ContactHooks.CollisionEnter;
        if (Overrides(type, nameof(Component.OnCollisionStay), [typeof(Collision)])) hooks |= ContactHooks.CollisionStay;
        if (Overrides(type, nameof(Component.OnCollisionExit), [typeof(Collision)])) hooks |= ContactHooks.CollisionExit;
        return hooks;
    }

    private static bool Overrides(Type type, string name, Type[] parameters)
    {
        // The parameter list picks the lifecycle step itself, so that a component may have other
        // methods of the same name (an Update(float) helper) without confusing the look-up.
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component)
            && method.DeclaringType != typeof(Component);
    }
}
