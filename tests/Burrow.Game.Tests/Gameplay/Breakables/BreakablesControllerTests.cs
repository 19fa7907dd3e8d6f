/*
 * Checks the counter that turns start and stop calls from breaking rocks into one shared bool
 * variable. Two tests call the controller directly on the instance wired in the constructor, which
 * xUnit runs again for each test case. The third builds its own physics world, where rocks raise
 * events and small listeners pass them to a second controller. In both setups the component is
 * added to an inactive entity, so its variable is assigned before activation.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;
using Burrow.Game.Gameplay;

namespace Burrow.Game.Tests.Gameplay.Breakables;

public sealed class BreakablesControllerTests
{
    private readonly TestWorld t = new();
    private readonly BoolVariable isBreakingRock;
    private readonly BreakablesController breakables;

    public BreakablesControllerTests()
    {
        // Starts true so the reset on the first frame is visible; from false, the first test would
        // pass even if nothing was reset.
        isBreakingRock = t.Asset<BoolVariable>("IsBreakingRock", v => v.initialValue = true);
        Entity entity = t.Entity("Breakables");
        entity.SetActive(false);
        breakables = entity.AddComponent<BreakablesController>();
        breakables.isBreakingRock = isBreakingRock;
        entity.SetActive(true);
    }

    [Fact]
    public void RestartsBeforeTheFirstFrame()
    {
        Assert.True(isBreakingRock.Value);
        t.Step();
        Assert.False(isBreakingRock.Value);
        Assert.Equal(0, breakables.nbRocksBreaking);
    }

    /// <summary>'+' a rock starts breaking, '-' one stops; the expected text is the variable after each call.</summary>
    [Theory]
    [InlineData("+-", "TF")]
    [InlineData("++--", "TTTF")]
    [InlineData("+-+-", "TFTF")]
    [InlineData("++-+--", "TTTTTF")]
    public void StaysTrueUntilEveryBreakingRockHasStopped(string calls, string expected)
    {
        // The controller resets its variable on this first step, so it must come before the
        // callback is added, or that change would be counted too.
        t.Step();
        int changes = 0;
        isBreakingRock.AddOnChangeCallback(() => changes++);
        var seen = new System.Text.StringBuilder();
        foreach (char c in calls)
        {
            if (c == '+') breakables.OnRockStartsBreaking();
            else breakables.OnRockStopsBreaking();
            seen.Append(isBreakingRock.Value ? 'T' : 'F');
        }
        Assert.Equal(expected, seen.ToString());
        Assert.Equal(0, breakables.nbRocksBreaking);
        // Each F closes one round from false to true and back, which is two changes: "+-+-" gives
        // 4 and "++--" gives 2. A repeated T must not raise the callback.
        Assert.Equal(expected.Count(c => c == 'F') * 2, changes);
    }

    [Fact]
    public void TwoRocksBrokenByRealContacts_EndWithNoRockBreaking()
    {
        using var w = new BreakablesWorld();
        Entity entity = w.T.Entity("Breakables");
        entity.SetActive(false);
        var counter = entity.AddComponent<BreakablesController>();
        BoolVariable flag = w.T.Asset<BoolVariable>("Flag");
        counter.isBreakingRock = flag;
        entity.SetActive(true);
        Bind(w.StartsBreaking, counter.OnRockStartsBreaking);
        Bind(w.StopsBreaking, counter.OnRockStopsBreaking);

        RockController left = w.Rock(new Vector3(-2f, 0f, 0f));
        RockController right = w.Rock(new Vector3(2f, 0f, 0f));
        // The ball's edge starts 0.05 from the rock's face (0.8 - 0.5 - 0.25) and moves 0.04 per
        // step. B starts ten steps later, so the left rock breaks while the right one is still
        // breaking.
        w.Clone("A", new Vector3(-2.8f, 0f, 0f), new Vector3(2f, 0f, 0f));
        w.Step(10);
        w.Clone("B", new Vector3(2.8f, 0f, 0f), new Vector3(-2f, 0f, 0f));
        var seen = new List<(bool Left, bool Right, bool Flag)>();
        for (int i = 0; i < 60; i++)
        {
            w.Step();
            seen.Add((left.isBroken, right.isBroken, flag.Value));
        }

        Assert.True(left.isBroken && right.isBroken);
        Assert.Contains((true, false, true), seen);
        // Once the flag has gone up, it may be down only in frames where both rocks are broken;
        // the first rock to finish must not clear it.
        Assert.All(seen.SkipWhile(s => !s.Flag), s => Assert.True(s.Flag || (s.Left && s.Right)));
        Assert.False(flag.Value);
        Assert.Equal(0, counter.nbRocksBreaking);
    }

    private static void Bind(Burrow.Game.Core.Events.BasicGameEvent gameEvent, Action call)
    {
        gameEvent.AddListener(new CallListener(call));
    }

    private sealed class CallListener(Action call) : Burrow.Game.Core.Events.IBasicGameEventListener
    {
        public void Invoke() => call();
    }
}
