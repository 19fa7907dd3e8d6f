using System.Reflection;
using Burrow.Engine.Core;

namespace Burrow.Engine.Animation;

/// <summary>
/// Which component an animation event calls: the first component of the animator's own object, in component order,
/// with a public method of the event's name that returns nothing and takes one text or nothing (the text first).
/// The animator and the content check both ask here, so that they cannot disagree.
/// </summary>
public static class AnimationEventTarget
{
    private const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;

    /// <summary>The component that takes the event <paramref name="function"/> on <paramref name="entity"/>, and its method; null when none does.</summary>
    public static Component? Find(Entity entity, string function, out MethodInfo? method)
    {
        IReadOnlyList<Component> components = entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            method = Method(component.GetType(), function);
            if (method is not null) return component;
        }
        method = null;
        return null;
    }

    /// <summary>Whether <paramref name="method"/> takes the event's text.</summary>
    public static bool TakesText(MethodInfo method) => method.GetParameters().Length == 1;

    /// <summary>The names of every event function that the components of <paramref name="entity"/> can take, in component order.</summary>
    public static IEnumerable<string> Functions(Entity entity)
    {
        foreach (Component component in entity.Components)
        {
            foreach (MethodInfo m in component.GetType().GetMethods(Public))
            {
                if (!m.IsSpecialName && !m.IsGenericMethodDefinition && Method(component.GetType(), m.Name) == m) yield return m.Name;
            }
        }
    }

    private static MethodInfo? Method(Type type, string function)
    {
        if (string.IsNullOrEmpty(function)) return null;
        MethodInfo? withText = type.GetMethod(function, Public, [typeof(string)]);
        if (withText is not null && withText.ReturnType == typeof(void)) return withText;
        MethodInfo? plain = type.GetMethod(function, Public, Type.EmptyTypes);
        return plain is not null && plain.ReturnType == typeof(void) ? plain : null;
    }
}
