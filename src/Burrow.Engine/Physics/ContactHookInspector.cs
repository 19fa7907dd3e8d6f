/*
 * Reflects over a component type to build a mask of the contact hooks it overrides, and maps a
 * trigger flag and phase to the one bit for that event. Testing the mask against that bit tells
 * whether a call would reach an override.
 */
using System.Reflection;
using Burrow.Engine.Core;

namespace Burrow.Engine.Physics;

/// <summary>Works out a type's <see cref="ContactHooks"/> by reflection, once per type and physics world.</summary>
internal static class ContactHookInspector
{
    public static ContactHooks Inspect(Type type)
    {
        ContactHooks hooks = ContactHooks.None;
        if (Overrides(type, nameof(Component.OnTriggerEnter), typeof(Collider))) hooks |= ContactHooks.TriggerEnter;
        if (Overrides(type, nameof(Component.OnTriggerStay), typeof(Collider))) hooks |= ContactHooks.TriggerStay;
        if (Overrides(type, nameof(Component.OnTriggerExit), typeof(Collider))) hooks |= ContactHooks.TriggerExit;
        if (Overrides(type, nameof(Component.OnCollisionEnter), typeof(Collision))) hooks |= ContactHooks.CollisionEnter;
        if (Overrides(type, nameof(Component.OnCollisionStay), typeof(Collision))) hooks |= ContactHooks.CollisionStay;
        if (Overrides(type, nameof(Component.OnCollisionExit), typeof(Collision))) hooks |= ContactHooks.CollisionExit;
        return hooks;
    }

    /// <summary>
    /// The discard arms take Exit, and would also take an undefined phase value.
    /// </summary>
    public static ContactHooks For(bool trigger, ContactPhase phase) => (trigger, phase) switch
    {
        (true, ContactPhase.Enter) => ContactHooks.TriggerEnter,
        (true, ContactPhase.Stay) => ContactHooks.TriggerStay,
        (true, _) => ContactHooks.TriggerExit,
        (false, ContactPhase.Enter) => ContactHooks.CollisionEnter,
        (false, ContactPhase.Stay) => ContactHooks.CollisionStay,
        _ => ContactHooks.CollisionExit,
    };

    private static bool Overrides(Type type, string name, Type parameter)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [parameter]);
        // The base definition must belong to Component, which rejects a same-named method that
        // hides the hook with new. The declaring type must differ from Component, which rejects a
        // hook that is merely inherited. An override in an intermediate base class still counts
        // for the types below it.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component)
            && method.DeclaringType != typeof(Component);
    }
}
