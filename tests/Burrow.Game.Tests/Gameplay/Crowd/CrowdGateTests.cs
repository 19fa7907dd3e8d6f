/*
 * Puts gates of each type in a crowd's way and checks how many clones live afterwards, which ones,
 * and which events were raised. Most tests grow the crowd, place a gate right on a clone and step
 * once, so that the physics contact triggers it. New clones can appear only at the free spawn
 * points around the touching clone, which limits adding and multiplying. Once a gate has done its
 * work, CanBeUsed turns false and later contacts have no effect. Logs are cleared after growing
 * wherever the gate's own events are compared.
 */
using System.Numerics;
using Burrow.Game.Gameplay;

namespace Burrow.Game.Tests.Gameplay.Crowd;

/// <summary>How the crowd grows and shrinks when its clones pass through gates.</summary>
public sealed class CrowdGateTests : IDisposable
{
    private readonly CrowdScene s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// The gate asks for 4 × (3 - 1) = 8 new clones, fewer than the ten spawn points, so none is
    /// lost.
    /// </summary>
    [Fact]
    public void MultiplyGateOfThree_TouchedByACrowdOfFour_GivesTwelve()
    {
        s.Crowd.Begin();
        s.GrowTo(4);
        Assert.Equal(4, s.LiveCount);
        s.Log.Clear();

        CloneController toucher = s.Crowd.CloneControllers[0];
        Vector3 at = toucher.Transform.Position;
        MultiplierController gate = s.Gate(MultiplierType.MULTIPLY, 3, at);
        s.Step();

        Assert.Equal(12, s.LiveCount);
        Assert.Equal(12, s.Crowd.CloneControllers.Count);
        Assert.Equal(Enumerable.Repeat("new clone", 8), s.Log);
        Assert.False(gate.CanBeUsed);
        // The eight new clones stand at the toucher's first eight spawn points, in order.
        for (int i = 0; i < 8; i++)
        {
            // New clones are appended behind the four old ones, so the one from spawn point i has
            // index 4 + i.
            Vector3 expected = s.SpawnPoint(at, i);
            Assert.True(Vector3.Distance(expected, s.Crowd.CloneControllers[4 + i].Transform.Position) < 0.05f, $"clone {4 + i}");
        }
        Assert.Empty(s.Errors);
    }

    [Theory]
    [InlineData(1, 4, 4)]
    [InlineData(2, 1, 2)]
    [InlineData(3, 5, 15)] // 5 × 2 = 10 asked, exactly the ten spawn points
    [InlineData(3, 6, 16)] // 12 asked, only ten spawn points
    public void MultiplyGate_AsksForCrowdTimesValueMinusOne_BoundedBySpawnPoints(int value, int crowd, int expected)
    {
        s.Crowd.Begin();
        // The crowd starts with its first clone, so a size of one needs no growing.
        if (crowd > 1) s.GrowTo(crowd);
        s.Gate(MultiplierType.MULTIPLY, value, s.Crowd.CloneControllers[0].Transform.Position);
        s.Step();

        Assert.Equal(expected, s.LiveCount);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void AddGate_SkipsABlockedSpawnPoint_AndCreatesAtTheFreeOnes()
    {
        // With only three spawn points, the five clones asked for make the crowd try every point.
        // One is blocked, so two are made and three live.
        using var small = new CrowdScene(spawnPoints: 3);
        small.Crowd.Begin();
        Vector3 at = small.Crowd.CloneControllers[0].Transform.Position;
        // An obstacle two units behind spawn point 1: the probe runs from one unit in front to two behind.
        small.Obstacle(small.SpawnPoint(at, 1) + new Vector3(0f, 0f, 1.5f));
        // Gives the obstacle a frame in the physics before the gate makes the crowd probe for it.
        small.Step();

        small.Gate(MultiplierType.ADD, 5, at);
        small.Step();

        Assert.Equal(3, small.LiveCount);
        Assert.Equal(["new clone", "new clone"], small.Log);
        Assert.True(Vector3.Distance(small.SpawnPoint(at, 0), small.Crowd.CloneControllers[1].Transform.Position) < 0.05f);
        Assert.True(Vector3.Distance(small.SpawnPoint(at, 2), small.Crowd.CloneControllers[2].Transform.Position) < 0.05f);
        Assert.Empty(small.Errors);
    }

    [Fact]
    public void AddGate_ObstacleBeyondTheProbe_DoesNotBlock()
    {
        using var small = new CrowdScene(spawnPoints: 3);
        small.Crowd.Begin();
        Vector3 at = small.Crowd.CloneControllers[0].Transform.Position;
        // At 2.6 units the obstacle is out of reach of the probe, which ends two units behind the
        // point. All three points are used, and 1 + 3 = 4 clones live.
        small.Obstacle(small.SpawnPoint(at, 1) + new Vector3(0f, 0f, 2.6f));
        small.Step();

        small.Gate(MultiplierType.ADD, 5, at);
        small.Step();

        Assert.Equal(4, small.LiveCount);
    }

    [Fact]
    public void SubstractGateOfThree_KillsThreeClones_OnePerContact_ThenIsUsed()
    {
        s.Crowd.Begin();
        s.GrowTo(5);
        // Far below the waiting crowd, so that nothing touches the gate until the loop moves a
        // clone into it.
        MultiplierController gate = s.Gate(MultiplierType.SUBSTRACT, 3, new Vector3(0f, -20f, 0f));
        s.Step();
        s.Log.Clear();
        var labels = new List<string> { gate.textMesh!.Text };

        for (int i = 0; i < 4; i++)
        {
            // Each clone in turn is put into the gate, the way a crowd streams through it.
            CloneController clone = s.Crowd.CloneControllers[0];
            clone.Transform.Position = new Vector3(0f, -20f, 0f);
            s.Step();
            labels.Add(gate.textMesh.Text);
            if (i < 3) Assert.False(clone.Entity.ActiveSelf);
            else Assert.True(clone.Entity.ActiveSelf);
        }

        // The label counts down with each kill but stays at -1 when the third uses the gate up; it
        // never shows zero. The fourth clone passes unharmed and changes nothing.
        Assert.Equal(["-3", "-2", "-1", "-1", "-1"], labels);
        Assert.Equal(2, s.LiveCount);
        Assert.Equal(["clone died", "clone died", "clone died"], s.Log);
        Assert.False(gate.CanBeUsed);
        Assert.True(gate.animator!.IsTriggerSet(MultiplierController.UseTrigger));
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// The case of five by two settles how halves are rounded: 2.5 must give 3, whereas rounding to
    /// the nearest even number would give 2.
    /// </summary>
    [Theory]
    [InlineData(8, 2, 4)]
    [InlineData(5, 2, 3)] // 2.5 rounds up
    [InlineData(7, 3, 2)] // 2.33 rounds down
    [InlineData(2, 5, 1)] // 0.4 would round to none: one is always kept
    [InlineData(1, 4, 1)]
    [InlineData(6, 1, 6)] // ÷1 changes nothing
    public void DivideGate_KeepsAboutOneCloneInValue(int crowd, int value, int kept)
    {
        s.Crowd.Begin();
        if (crowd > 1) s.GrowTo(crowd);
        CloneController toucher = s.Crowd.CloneControllers[0];
        s.Log.Clear();

        MultiplierController gate = s.Gate(MultiplierType.DIVIDE, value, toucher.Transform.Position);
        s.Step();

        Assert.Equal(kept, s.LiveCount);
        // One death event for each clone removed, so none is dropped silently and none is
        // announced twice.
        Assert.Equal(Enumerable.Repeat("clone died", crowd - kept), s.Log);
        Assert.False(gate.CanBeUsed);
        // The touching clone dies first, as at a subtracting gate; the oldest of the others survive.
        if (kept < crowd) Assert.False(toucher.Entity.ActiveSelf);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void DivideGate_SurvivorsAreTheOldestClonesBesidesTheToucher()
    {
        s.Crowd.Begin();
        s.GrowTo(6);
        // A copy, because the gate's kills change the crowd's own list.
        var before = s.Crowd.CloneControllers.ToList();
        s.Gate(MultiplierType.DIVIDE, 2, before[0].Transform.Position);
        s.Step();

        // Three of six are kept. The toucher at index 0 dies, and the other two deaths take the
        // newest, at 4 and 5.
        Assert.Equal([before[1], before[2], before[3]], s.Crowd.CloneControllers);
        // The shared list of entities must lose the same clones and keep the same order as the
        // crowd's list.
        Assert.Equal(s.Crowd.CloneControllers.Select(c => c.Entity), s.Clones.Value!);
    }

    [Theory]
    [InlineData(MultiplierType.ADD, 2, 6)]
    [InlineData(MultiplierType.MULTIPLY, 2, 8)]
    [InlineData(MultiplierType.DIVIDE, 2, 2)]
    public void AGateCountsOnce_HoweverManyClonesTouchIt(MultiplierType type, int value, int expected)
    {
        s.Crowd.Begin();
        s.GrowTo(4);
        // Large enough to hold the whole crowd (the ring of radius 1 around the first clone).
        MultiplierController gate = s.Gate(type, value, s.Crowd.CloneControllers[0].Transform.Position, size: 3f);
        s.Step(5);

        Assert.Equal(expected, s.LiveCount);
        Assert.False(gate.CanBeUsed);
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void SecretGate_ActsOnceByItsRealType_AndFiresUseHalfASecondLater()
    {
        s.Crowd.Begin();
        // Putting the collider on a child checks that the touch still finds the gate's controller.
        MultiplierController gate = s.Gate(MultiplierType.ADD, 3, s.Crowd.CloneControllers[0].Transform.Position, secret: true, colliderOnChild: true);
        s.Step();
        Assert.Equal(4, s.LiveCount);
        // The true label is already readable right after the contact, while the use animation has
        // yet to be triggered.
        Assert.Equal("+3", gate.textMesh!.Text);
        Assert.False(gate.animator!.IsTriggerSet(MultiplierController.UseTrigger));

        s.Step(22); // 0.46 s after the contact
        Assert.False(gate.animator.IsTriggerSet(MultiplierController.UseTrigger));
        // Brings the wait to 0.54 s after the contact, so the two checks enclose the half second
        // from both sides.
        s.Step(4);
        Assert.True(gate.animator.IsTriggerSet(MultiplierController.UseTrigger));
        // The delayed trigger only plays the animation; it must not add clones a second time.
        Assert.Equal(4, s.LiveCount);
    }
}
