/*
 * Plays the level with moving chunks through a GameplayRun and checks its movers before and after
 * the run begins. xUnit builds a new instance for each test, so both tests start from a fresh run
 * in the menu, and Dispose ends it. StartRun is the step that takes a test from the menu into
 * play.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Game.Core.State;
using Burrow.Game.Effects;
using Burrow.Game.Gameplay;
using Burrow.Game.Spawning;

namespace Burrow.Game.Tests.EndToEnd;

/// <summary>
/// The level with the moving chunks on the level test scene: its boulders and falling pieces keep still
/// while the level shows in the menu and set off with the run, and a boulder kills the clone it touches.
/// </summary>
public sealed class MovingChunkTests : IDisposable
{
    private const int CascadeLevel = 8;

    private readonly GameplayRun run = new(savedCoins: 0, savedLevel: CascadeLevel, scene: "LevelTest");

    public void Dispose() => run.Dispose();

    /// <summary>
    /// Looks the level up on each call, and includes inactive objects so that switched-off ones are
    /// found too.
    /// </summary>
    private T[] InLevel<T>() where T : Component => run.Levels.currentLevelObject!.GetComponentsInChildren<T>(includeInactive: true);

    /// <summary>
    /// Counts only the active entries of the pools, so pieces waiting for reuse do not count as
    /// falling.
    /// </summary>
    private int FallingPieces() => InLevel<ObjectPoolController>().Sum(pool => pool.pooledObjects!.Values.Sum(list => list.Count(e => e.ActiveSelf)));

    private void StartRun()
    {
        // The finger stays down after this; play must begin within two seconds.
        run.Finger(0.5f, 0.5f);
        Assert.True(run.RunUntil(() => run.InPhase(GlobalStateType.IN_GAME), 2));
    }

    [Fact]
    public void TheMoversWaitInTheMenuAndSetOffWithTheRun()
    {
        Assert.Equal("LevelCascade", run.CurrentLevelName);
        run.Step(60);
        PathFollower[] movers = InLevel<PathFollower>();
        Assert.Equal(3, movers.Length);
        Assert.Contains(movers, m => m.IdleAtEachPoint);
        Assert.Contains(movers, m => !m.IdleAtEachPoint);
        // Positions are taken after 60 steps in the menu, as the baseline for the movement check
        // below.
        Vector3[] before = movers.Select(m => m.Transform.Position).ToArray();
        Assert.All(movers, m => Assert.False(m.isFollowingPath));
        Assert.Equal(0, FallingPieces());

        StartRun();
        run.Step(120);
        Assert.All(movers, m => Assert.True(m.isFollowingPath));
        Assert.All(movers.Zip(before), pair => Assert.NotEqual(pair.Second, pair.First.Transform.Position));
        Assert.True(FallingPieces() > 0, "nothing falls in the shafts");
        Assert.All(InLevel<PoolSpawner>(), s => Assert.True(s.currentRoutine is { IsRunning: true }));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void ABoulderKillsTheCloneItTouches()
    {
        StartRun();
        run.Step(10);
        // Among the path followers, the boulder is the one that also carries a
        // MultiplierController.
        PathFollower boulder = InLevel<PathFollower>().First(m => m.GetComponent<MultiplierController>() is not null);
        CloneController clone = run.Crowd.CloneControllers[0];
        int clonesBefore = run.LiveClones;
        bool died = false;
        clone.onKill.Add(_ => died = true);

        Assert.True(run.RunUntil(() =>
        {
            // The clone is put back on the boulder at each check, because the boulder keeps
            // moving.
            if (clone.Entity.ActiveSelf) clone.Transform.Position = boulder.Transform.Position;
            return died;
        }, 1));
        // Losing the last clone can end the run, so game over counts as well as a smaller crowd.
        Assert.True(run.LiveClones < clonesBefore || run.InPhase(GlobalStateType.GAME_OVER));
    }
}
