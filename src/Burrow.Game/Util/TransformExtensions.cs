using System.Numerics;
using Burrow.Engine.Core;

namespace Burrow.Game.Util;

/// <summary>Component look-ups and placement helpers on transforms.</summary>
public static class TransformExtensions
{
    /// <summary>
    /// Returns <paramref name="field"/>, first filling it with the T on the transform's own entity (or null)
    /// when it holds no live component. Components' current-component properties pass their backing field.
    /// </summary>
    public static T? CachedComponent<T>(this Transform transform, ref T? field) where T : Component
    {
        if (!field.IsAlive()) field = transform.Entity.GetComponent<T>();
        return field;
    }

    /// <summary>
    /// Returns <paramref name="field"/>, first filling it with every T on the entity and its active
    /// descendants when it holds no array. An empty array counts as filled.
    /// </summary>
    public static T[] CachedComponentsInChildren<T>(this Transform transform, ref T[]? field) where T : class
    {
        field ??= transform.Entity.GetComponentsInChildren<T>(includeInactive: false);
        return field;
    }

    /// <summary>The T on this entity or the nearest ancestor, active or not; null for a missing transform or when none has one.</summary>
    public static T? GetComponentOrInParent<T>(this Transform? transform) where T : class
    {
        if (transform is null || !transform.Entity.IsAlive()) return null;
        return transform.Entity.GetComponentInParent<T>(includeInactive: true);
    }

    /// <summary>The direct children's transforms in child order; inactive children only with <paramref name="includeInactive"/>.</summary>
    public static Transform[] GetFirstChildren(this Transform transform, bool includeInactive)
    {
        IReadOnlyList<Entity> children = transform.Entity.Children;
        var result = new List<Transform>(children.Count);
        for (int i = 0; i < children.Count; i++)
        {
            if (includeInactive || children[i].ActiveInHierarchy) result.Add(children[i].Transform);
        }
        return [.. result];
    }

    /// <summary>Zero position and identity rotation, local or world; local scale one in both cases.</summary>
    public static void Reset(this Transform transform, bool local)
    {
        if (local) transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        else transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        transform.LocalScale = Vector3.One;
    }

    /// <summary>Replaces X of the local (<paramref name="local"/>) or world position.</summary>
    public static void SetPositionX(this Transform transform, float value, bool local)
    {
        if (local) transform.LocalPosition = transform.LocalPosition with { X = value };
        else transform.Position = transform.Position with { X = value };
    }

    /// <summary>Replaces Y of the local (<paramref name="local"/>) or world position.</summary>
    public static void SetPositionY(this Transform transform, float value, bool local)
    {
        if (local) transform.LocalPosition = transform.LocalPosition with { Y = value };
        else transform.Position = transform.Position with { Y = value };
    }
}
