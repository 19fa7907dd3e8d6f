/*
 * Checks how LevelController lays chunks end to end and how LevelsController picks, builds and
 * retires levels. The helpers author templates under one inactive parent; a level or controller in
 * the live world then builds from them when the world steps. Fields must be set before that step,
 * and levels made directly in the world are kept inactive until they are. Results are read from
 * the built level's children: their names, order and positions.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;
using Burrow.Game.Levels;
using Burrow.Game.Spawning;

namespace Burrow.Game.Tests.Levels;

public class LevelBuildTests
{
    private readonly TestWorld t = new();
    private readonly Entity templates;

    public LevelBuildTests()
    {
        templates = t.Entity("Templates");
        // Being inactive keeps the templates' own components from starting and building in the
        // world.
        templates.SetActive(false);
    }

    private Entity Chunk(string name, Vector3 end)
    {
        Entity chunk = t.Entity(name, templates);
        Entity anchor = t.Entity("End", chunk);
        anchor.Transform.LocalPosition = end;
        // The anchor's offset decides where the following chunk begins.
        chunk.AddComponent<ChunkController>().end = anchor.Transform;
        return chunk;
    }

    private Entity Level(string name, params Entity[] chunks)
    {
        Entity level = t.Entity(name, templates);
        var controller = level.AddComponent<LevelController>();
        controller.chunks = [.. chunks];
        // This disagrees with the list on purpose of the build: without drawing, the list's length
        // replaces nbChunks, just as 1 becomes 4 in the first test.
        controller.nbChunks = 99;
        return level;
    }

    private LevelsController Levels(int level, bool shuffle, Entity[] first, Entity[] pool)
    {
        var current = t.Asset<IntVariable>("CurrentLevel", v => v.initialValue = level);
        var controller = t.Entity("Levels").AddComponent<LevelsController>();
        controller.currentLevel = current;
        controller.doShuffle = shuffle;
        // The list is indexed by the same variable that holds the current level, so both follow
        // one number.
        controller.firstLevels = t.Asset<EntityListVariable>("First", v => { v.initialValue = [.. first]; v.index = current; });
        controller.levels = t.Asset<EntityListVariable>("Pool", v => v.initialValue = [.. pool]);
        return controller;
    }

    [Fact]
    public void TheFirstChunkIsSetBackByTheInitialDistanceAndTheNextStartsAtItsEnd()
    {
        Entity chunk = Chunk("Chunk", new Vector3(0, -20, 0));
        Entity level = t.World.CreateEntity("Level");
        level.SetActive(false);
        var controller = level.AddComponent<LevelController>();
        controller.chunks = [chunk, chunk, chunk, chunk];
        controller.nbChunks = 1;
        controller.initialDistance = 10f;
        level.SetActive(true);
        t.Step();
        Assert.Equal(4, controller.nbChunks);
        Assert.Equal(4, level.Children.Count);
        Assert.Equal(new Vector3(0, 0, -10), level.Children[0].Transform.Position);
        Assert.Equal(new Vector3(0, -20, -10), level.Children[1].Transform.Position);
        // Each chunk ends 20 below its start, so the fourth begins at 3 x -20 = -60. The initial
        // distance shifts the whole level along Z once and does not add up per chunk.
        Assert.Equal(new Vector3(0, -60, -10), level.Children[3].Transform.Position);
    }

    [Fact]
    public void WithoutShuffleTheFirstLevelsRepeat()
    {
        Entity[] first = [Level("L0"), Level("L1"), Level("L2")];
        // Level 4 over three first levels wraps to index 4 - 3 = 1, which is L1. The pool's P must
        // not be used.
        LevelsController levels = Levels(4, shuffle: false, first, [Level("P")]);
        t.Step();
        Assert.Equal("L1", levels.currentLevelObject!.Name);
    }

    [Fact]
    public void AnEmptyPoolBuildsNothingButStillRetiresThePreviousLevel()
    {
        // Level 0 comes from the only first level; finishing it moves play on to the pool, which
        // is empty.
        LevelsController levels = Levels(0, shuffle: true, [Level("L0")], []);
        t.Step();
        Entity previous = levels.currentLevelObject!;
        levels.OnFinish();
        levels.OnStartLevel();
        Assert.Null(levels.currentLevelObject);
        Assert.False(previous.ActiveInHierarchy);
        // The old level is hidden at once but destroyed only after a delay, which 1.2 s outlasts.
        t.Run(1.2);
        Assert.True(previous.IsDestroyed);
    }

    [Fact]
    public void AChunkWithoutAControllerStopsTheBuildAndKeepsTheChunksBuilt()
    {
        Entity good = Chunk("Good", new Vector3(0, -5, 0));
        Entity bad = t.Entity("Bad", templates);
        Entity level = t.World.CreateEntity("Level");
        level.SetActive(false);
        level.AddComponent<LevelController>().chunks = [good, bad, good];
        level.SetActive(true);
        t.Step();
        // The faulty chunk is instantiated before its controller is looked up, so it stays as the
        // second child. The third chunk is never built.
        Assert.Equal(2, level.Children.Count);
        Assert.Contains(t.LogLines(), l => l.Contains("has no ChunkController", StringComparison.Ordinal));
    }

    [Fact]
    public void PrintLevelWithIndexNamesTheTemplateAndFailsOnAnEmptyPool()
    {
        LevelsController levels = Levels(0, shuffle: true, [Level("L0")], [Level("A"), Level("B")]);
        levels.PrintLevelWithIndex(0);
        Assert.Contains("Level 0 plays L0", t.LogLines());
        // Index 3 lies past the single first level, so the pool is consulted, and wrapping an
        // index over zero entries divides by zero.
        levels.levels!.Value = [];
        Assert.Throws<DivideByZeroException>(() => levels.PrintLevelWithIndex(3));
    }

    // A drawn level: a fixed head and tail around three chunks drawn from A, B and C (none twice in a row).
    private (Entity Level, LevelController Controller) DrawnLevel(int? seed)
    {
        Entity level = t.World.CreateEntity("Drawn");
        level.SetActive(false);
        var controller = level.AddComponent<LevelController>();
        controller.procedural = true;
        controller.nbChunks = 3;
        controller.headChunks = [Chunk("Head", new Vector3(0, -10, 0))];
        controller.tailChunks = [Chunk("Tail", new Vector3(0, -10, 0))];
        controller.chunkSeed = seed;
        var distribution = level.AddComponent<DistributionEntity>();
        foreach (string name in new[] { "A", "B", "C" })
        {
            distribution.items.Add(new DistributionItemEntity { Value = Chunk(name, new Vector3(0, -20, 0)), Weight = 1f, unique = true });
        }
        // Waking the level comes last, once the seed and the items to draw from are in place; the
        // caller's next step builds it.
        level.SetActive(true);
        return (level, controller);
    }

    private static string[] ChunkNames(Entity level) => [.. level.Children.Select(c => c.Name)];

    [Fact]
    public void ADrawnLevelLaysItsHeadThenTheDrawnChunksThenItsTail()
    {
        (Entity level, LevelController controller) = DrawnLevel(seed: 4);
        t.Step();
        string[] names = ChunkNames(level);
        Assert.Equal(5, names.Length);
        Assert.Equal("Head", names[0]);
        Assert.Equal("Tail", names[^1]);
        // The range drops the head and the tail and leaves the three drawn chunks.
        Assert.All(names[1..^1], n => Assert.Contains(n, new[] { "A", "B", "C" }));
        // Unique items: never the same chunk twice in a row.
        Assert.NotEqual(names[1], names[2]);
        Assert.NotEqual(names[2], names[3]);
        float[] tops = [.. level.Children.Select(c => c.Transform.Position.Y)];
        // The head is 10 deep and each drawn chunk 20, so the tops are the same whichever chunks
        // are drawn: 0, -10, -30, -50, then -70 for the tail. The tail's own 10 puts the end at
        // -80.
        Assert.Equal([0f, -10f, -30f, -50f, -70f], tops);
        Assert.Equal(new Vector3(0, -80, 0), controller.endPosition);
    }

    [Fact]
    public void ASeededDrawIsTheSameWhateverTheSharedGeneratorDid()
    {
        var draws = new List<string>();
        // The three builds advance the shared generator by 1, 8 and 15 numbers, so a draw that
        // used it would be likely to differ.
        for (int build = 0; build < 3; build++)
        {
            // Each build finds the shared generator somewhere else.
            for (int i = 0; i <= build * 7; i++) t.World.Random.Range(0f, 1f);
            (Entity level, _) = DrawnLevel(seed: 11);
            t.Step();
            draws.Add(string.Join(" ", ChunkNames(level)));
            level.Destroy();
            t.Step();
        }
        Assert.Single(draws.Distinct());

        // Other seeds draw other sequences: among a handful at least one differs.
        var others = new HashSet<string>();
        // Three chunks with no immediate repeat allow only 3 x 2 x 2 = 12 sequences, so two seeds
        // may well agree. The test therefore asks for more than one result, not six.
        for (int seed = 0; seed < 6; seed++)
        {
            (Entity level, _) = DrawnLevel(seed);
            t.Step();
            others.Add(string.Join(" ", ChunkNames(level)));
        }
        Assert.True(others.Count > 1, "every seed drew the same chunks");
    }

    [Fact]
    public void TheLevelsControllerSeedsTheLevelItBuildsWithTheLevelNumber()
    {
        Entity drawnTemplate = t.Entity("DrawnTemplate", templates);
        drawnTemplate.AddComponent<LevelController>();
        // Level 5 is past the only first level, and a pool of one leaves a single possible choice.
        LevelsController levels = Levels(5, shuffle: true, [Level("L0")], [drawnTemplate]);
        t.Step();
        // The seed is read from the built instance, not from the template.
        Assert.Equal(5, levels.currentLevelObject!.GetComponent<LevelController>()!.chunkSeed);
    }
}
