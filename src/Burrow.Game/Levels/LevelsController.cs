using Burrow.Engine.Core;
using Burrow.Engine.Templates;
using Burrow.Game.Core.Variables;
using Burrow.Game.Util;

namespace Burrow.Game.Levels;

/// <summary>
/// Chooses and builds the level of the current level number: the first levels in order, then passes
/// through the other levels, each pass in its own reproducible shuffled order.
/// </summary>
public sealed class LevelsController : Component
{
    public EntityListVariable? firstLevels;
    public EntityListVariable? levels;
    public bool doShuffle = true;
    public IntVariable? currentLevel;

    /// <summary>The level instance built last.</summary>
    [NonSerialized]
    public Entity? currentLevelObject;

    protected override void Start() => GenerateCurrent();

    /// <summary>Builds the current level, retiring the previous instance.</summary>
    public void OnStartLevel() => GenerateCurrent();

    /// <summary>
    /// Advances the level number (a notifying set, so the save store writes it). The largest level number
    /// stays where it is rather than wrapping below 0.
    /// </summary>
    public void OnFinish()
    {
        IntVariable level = RequireCurrentLevel();
        if (level.Value < int.MaxValue) level.Value = level.Value + 1;
    }

    /// <summary>Logs the name of the template that level <paramref name="index"/> plays.</summary>
    public void PrintLevelWithIndex(int index)
    {
        Entity? template = CampaignOrder.TemplateAt(index, LiveList(firstLevels), LiveList(levels));
        World.Log.Info($"Level {index} plays {template?.Name ?? "nothing"}");
    }

    private void GenerateCurrent()
    {
        if (currentLevelObject.IsAlive())
        {
            // Retired at once, freed a second later.
            currentLevelObject!.SetActive(false);
            currentLevelObject.Destroy(1f);
        }
        currentLevelObject = null;

        int level = RequireCurrentLevel().Value;
        List<Entity> first = LiveList(firstLevels);
        List<Entity> pool = LiveList(levels);
        Entity? template;
        if (doShuffle && level >= first.Count)
        {
            if (pool.Count == 0) return;
            template = CampaignOrder.PickShuffled(pool, level - first.Count);
        }
        else
        {
            if (first.Count == 0) return;
            // A number below 0 is no level (the save store never loads one); it plays the first level rather
            // than leaving the game without any.
            template = level < 0 ? first[0] : firstLevels!.GetCurrent(true);
        }
        if (template is null) throw new InvalidOperationException($"Level {level} has no template in {Entity.ScenePath}.");

        Entity instance = World.Instantiate(template);
        currentLevelObject = instance;
        instance.Transform.Reset(true);
        // A drawn level draws from its level number, not the shared generator: the same number, the same chunks.
        if (instance.GetComponent<LevelController>() is { } builder) builder.chunkSeed = level;
    }

    private IntVariable RequireCurrentLevel() =>
        currentLevel ?? throw new InvalidOperationException($"LevelsController on {Entity.ScenePath} has no current level variable.");

    private static List<Entity> LiveList(EntityListVariable? list) => list?.Value ?? [];
}
