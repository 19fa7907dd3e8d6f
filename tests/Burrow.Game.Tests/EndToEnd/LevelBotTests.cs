using Burrow.Engine.Core;
using Burrow.Game.Core.State;
using Burrow.Game.Core.Variables;
using Burrow.Game.Gameplay;
using Burrow.Game.Input;
using Xunit.Abstractions;

namespace Burrow.Game.Tests.EndToEnd;

/// <summary>
/// The authored levels on the level test scene: the bot finishes every one of them with a reward, the level
/// numbers map to the teaching levels and then to a pass over the whole pool, and the scene builds the next
/// level after a finish and the same one again after a game over.
/// </summary>
public sealed class LevelBotTests(ITestOutputHelper output)
{
    private const string Scene = "LevelTest";
    private const int FirstLevelCount = 10;
    private const int PoolCount = 16;

    // Generous: the deepest level takes the bot about half a minute.
    private const int MaxRunFrames = 60 * 120;

    public static TheoryData<int> EveryLevel() => [.. Enumerable.Range(0, FirstLevelCount + PoolCount)];

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void TheBotFinishesTheLevelWithAReward(int level)
    {
        using var run = new GameplayRun(savedCoins: 0, savedLevel: level, scene: Scene);
        string name = run.CurrentLevelName;
        if (level < FirstLevelNames().Length) Assert.Equal(FirstLevelNames()[level], name);
        AutoPlayer bot = run.UseBot();
        int mostClones = 0;

        for (int i = 0; i < MaxRunFrames && bot.Finishes + bot.GameOvers == 0; i++)
        {
            run.Step();
            mostClones = Math.Max(mostClones, run.LiveClones);
        }

        output.WriteLine($"level {level} ({name}): reward {run.Momentum}, coins {run.CoinBalance}, most clones {mostClones}, {run.T.World.Time.Time:F1} s");
        Assert.Equal((1, 0), (bot.Finishes, bot.GameOvers));
        Assert.True(run.InPhase(GlobalStateType.FINISH));
        Assert.True(run.Momentum > 0, $"{name} finished without a reward");
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void TheLevelsAfterTheFirstOnesArePlayedAsOnePassOverTheWholePool()
    {
        var played = new List<string>();
        List<string>? pool = null;
        for (int level = FirstLevelCount; level < FirstLevelCount + PoolCount; level++)
        {
            using var run = new GameplayRun(savedCoins: 0, savedLevel: level, scene: Scene);
            played.Add(run.CurrentLevelName);
            pool ??= run.Asset<EntityListVariable>("Levels").Value!.Select(template => template.Name).ToList();
        }

        Assert.Equal(PoolCount, pool!.Count);
        Assert.Equal(pool.Order(StringComparer.Ordinal), played.Order(StringComparer.Ordinal));
        // Shuffled, not in list order.
        Assert.NotEqual(pool, played);
    }

    [Fact]
    public void ADrawnPoolLevelBuildsTheSameChunksAgainOnARetry()
    {
        int drawn = -1;
        for (int level = FirstLevelCount; level < FirstLevelCount + PoolCount && drawn < 0; level++)
        {
            using var probe = new GameplayRun(savedCoins: 0, savedLevel: level, scene: Scene);
            if (probe.Levels.currentLevelObject!.GetComponent<Burrow.Game.Levels.LevelController>()!.procedural) drawn = level;
        }
        Assert.True(drawn >= 0, "the pool has no drawn level");

        using var run = new GameplayRun(savedCoins: 0, savedLevel: drawn, scene: Scene);
        run.Step();
        string[] first = Chunks(run.Levels.currentLevelObject!);
        // The shared generator moves on in between; the level's own draw does not follow it.
        for (int i = 0; i < 13; i++) run.T.World.Random.Range(0f, 1f);
        run.Levels.OnStartLevel();
        run.Step();
        string[] again = Chunks(run.Levels.currentLevelObject!);

        Assert.Equal(first, again);
        Assert.Equal("ChunkStart", first[0]);
        Assert.StartsWith("Pads", first[^1], StringComparison.Ordinal);
        Assert.Empty(run.Errors);
    }

    private static string[] Chunks(Entity level) => [.. level.Children.Select(c => c.Name)];

    [Fact]
    public void AFinishBuildsTheNextLevelAtTheMenu()
    {
        using var run = new GameplayRun(savedCoins: 0, savedLevel: 0, scene: Scene);
        Entity first = run.Levels.currentLevelObject!;
        AutoPlayer bot = run.UseBot();

        Assert.True(run.RunUntil(() => bot.Finishes == 1, 60));
        Assert.Equal(1, run.Level);
        // The bot claims; the menu builds the next level and the previous one is retired.
        Assert.True(run.RunUntil(() => run.InPhase(GlobalStateType.MENU), 10));
        run.Step(2);

        Assert.Equal(FirstLevelNames()[1], run.CurrentLevelName);
        Assert.False(first.ActiveInHierarchy);
        Assert.True(run.Levels.currentLevelObject!.ActiveInHierarchy);
        Assert.True(Assert.Single(run.Crowd.CloneControllers).IsFirst);
        Assert.Equal(0, run.Momentum);
        Assert.Equal(1, run.Saved("currentLevel"));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void AGameOverBuildsAFreshCopyOfTheSameLevel()
    {
        // The gate level: its first pair is +5 on the left and -3 on the right, 25 units down.
        using var run = new GameplayRun(savedCoins: 0, savedLevel: 1, scene: Scene);
        // The level lays out its chunks at its first frame.
        run.Step();
        Entity first = run.Levels.currentLevelObject!;
        MultiplierController loss = LossGate(first);

        // A lone clone steered into the -3 dies there before any pad.
        run.Finger(0.5f, 0.5f);
        run.Drag(0.5f, 0.2f);
        bool straightened = false;
        Assert.True(run.RunUntil(() =>
        {
            if (!straightened && run.MeanX > 2.3f)
            {
                run.Drag(0.7f, -0.2f);
                straightened = true;
            }
            return !run.InPhase(GlobalStateType.IN_GAME);
        }, 20));
        Assert.True(run.InPhase(GlobalStateType.GAME_OVER));
        Assert.Equal(loss.Value - 1, loss.CurrentValue);
        Assert.Equal(1, run.Level);

        run.Lift();
        run.Tap("/Hud/RetryPanel");
        run.Step(2);

        Assert.True(run.InPhase(GlobalStateType.MENU));
        Entity again = run.Levels.currentLevelObject!;
        Assert.NotSame(first, again);
        Assert.Equal(FirstLevelNames()[1], again.Name);
        Assert.False(first.ActiveInHierarchy);
        run.Step();
        MultiplierController fresh = LossGate(again);
        Assert.True(fresh.CanBeUsed);
        Assert.Equal(fresh.Value, fresh.CurrentValue);
        Assert.Equal(1, run.Level);
        Assert.Equal(1, run.Saved("currentLevel"));
        Assert.Empty(run.Errors);
    }

    private static MultiplierController LossGate(Entity level)
    {
        foreach (MultiplierController gate in level.GetComponentsInChildren<MultiplierController>())
        {
            if (gate.Type == MultiplierType.SUBSTRACT && gate.Transform.Position.X > 0f && gate.Transform.Position.Y > -30f) return gate;
        }
        throw new InvalidOperationException($"{level.Name} has no losing gate on the right of its first pair");
    }

    private static string[] FirstLevelNames() => ["LevelDrag", "LevelGates", "LevelRocks"];
}
