using Burrow.Engine.Core;

namespace Burrow.Game.Util;

/// <summary>Walks over an entity and its descendants.</summary>
public static class EntityExtensions
{
    /// <summary>
    /// Calls <paramref name="action"/> with the entity, then with every descendant depth first, inactive
    /// ones included. Nothing happens for a missing or destroyed entity or a null action.
    /// </summary>
    public static void ApplyOnChildrenRecursively(this Entity? entity, Action<Entity>? action)
    {
        if (!entity.IsAlive() || action is null) return;
        Apply(entity!, action);
    }

    /// <summary>Sets the layer of the entity and of all its descendants.</summary>
    public static void ChangeLayerRecursively(this Entity? entity, int layer) =>
        entity.ApplyOnChildrenRecursively(e => e.Layer = layer);

    /// <summary>Sets the tag of the entity and of all its descendants.</summary>
    public static void ChangeTagRecursively(this Entity? entity, string tag) =>
        entity.ApplyOnChildrenRecursively(e => e.Tag = tag);

    /// <summary>The names from the root down, "/Level/Chunk/Rock"; used to name the culprit in errors.</summary>
    public static string GetSceneFullPath(this Entity entity) => entity.ScenePath;

    private static void Apply(Entity entity, Action<Entity> action)
    {
        action(entity);
        IReadOnlyList<Entity> children = entity.Children;
        for (int i = 0; i < children.Count; i++) Apply(children[i], action);
    }
}
