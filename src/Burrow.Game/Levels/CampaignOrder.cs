using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;
using Burrow.Game.Util;

namespace Burrow.Game.Levels;

/// <summary>
/// Which level template a level number plays: the teaching levels in order, then passes through the pool,
/// each pass in its own reproducible shuffled order. The game builds its levels this way and the level
/// preview finds them the same way.
/// </summary>
public static class CampaignOrder
{
    /// <summary>The asset id of the levels played first, in order.</summary>
    public const string FirstLevelsId = "FirstLevels";

    /// <summary>The asset id of the pool of levels played in shuffled passes after them.</summary>
    public const string PoolId = "Levels";

    /// <summary>The two level lists as the loaded content authors them (empty where a list is missing).</summary>
    public static (List<Entity> First, List<Entity> Pool) ListsOf(World world) => (Authored(world, FirstLevelsId), Authored(world, PoolId));

    /// <summary>How many level numbers play every authored level once: the first levels and one pass of the pool.</summary>
    public static int LevelCount(World world)
    {
        (List<Entity> first, List<Entity> pool) = ListsOf(world);
        return first.Count + pool.Count;
    }

    private static List<Entity> Authored(World world, string id) => (world.Assets.Find(id) as EntityListVariable)?.InitialValue ?? [];

    /// <summary>
    /// The template level <paramref name="index"/> plays (a number below 0 plays the first; null when there is no
    /// first level). A number past the first levels with an empty pool throws <see cref="DivideByZeroException"/>.
    /// </summary>
    public static Entity? TemplateAt(int index, IReadOnlyList<Entity> first, IReadOnlyList<Entity> pool)
    {
        if (index < 0) return first.Count > 0 ? first[0] : null;
        return index < first.Count ? first[index] : PickShuffled(pool, index - first.Count);
    }

    /// <summary>Pass (offset / N) uses its own seed; the level is the pass's element at offset mod N.</summary>
    public static Entity PickShuffled(IReadOnlyList<Entity> pool, int offset)
    {
        int n = pool.Count;
        if (n == 0) throw new DivideByZeroException("There are no levels to shuffle.");
        var copy = new List<Entity>(pool);
        copy.ShuffleWithSeed(offset / n);
        return copy[offset % n];
    }
}
