using Burrow.Engine.Core;

namespace Burrow.Game.Util;

/// <summary>
/// Helpers for components whose objects survive scene loads. A scene loaded again builds its objects again,
/// survivors included; such a component lets the newest copy take over, so that exactly one serves and the
/// survivors do not pile up with each load.
/// </summary>
internal static class SceneSurvivors
{
    /// <summary>
    /// Destroys at once the objects of the other live, active components of type <typeparamref name="T"/> among the
    /// survivors of scene loads for which <paramref name="sameRole"/> holds. Call it from the newest copy, after
    /// its object has joined the survivors.
    /// </summary>
    public static void ReplaceOlderCopies<T>(T newest, Func<T, bool> sameRole) where T : Component
    {
        World world = newest.World;
        IReadOnlyList<Entity> roots = world.Scenes.Survivors.Roots;
        List<Entity>? older = null;
        var found = new List<T>();
        for (int r = 0; r < roots.Count; r++)
        {
            found.Clear();
            // Active ones only: the template prototypes survive too, inactive, and are nobody's copies.
            roots[r].GetComponentsInChildren(found);
            foreach (T copy in found)
            {
                if (ReferenceEquals(copy, newest) || copy.IsDestroyed || copy.Entity == newest.Entity || !sameRole(copy)) continue;
                (older ??= []).Add(copy.Entity);
            }
        }
        if (older is null) return;
        foreach (Entity entity in older)
        {
            if (!entity.IsDestroyed) world.DestroyImmediate(entity);
        }
    }
}
