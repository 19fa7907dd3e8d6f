using Burrow.Engine.Core;

namespace Burrow.Game.Input;

/// <summary>Component look-ups over an entity and the descendants that are switched on.</summary>
internal static class ActiveDescendants
{
    /// <summary>
    /// Appends every T on <paramref name="entity"/> and on the descendants whose own active flags are all on,
    /// depth first. When a tree is switched on, an ancestor's enable step runs before its descendants count as
    /// active in the hierarchy, so the flags are read instead: this finds the parts that are about to wake too.
    /// </summary>
    public static void GetComponents<T>(Entity entity, List<T> results) where T : class
    {
        entity.GetComponents(results);
        IReadOnlyList<Entity> children = entity.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Entity child = children[i];
            if (child.ActiveSelf && !child.IsDestroyed) GetComponents(child, results);
        }
    }
}
