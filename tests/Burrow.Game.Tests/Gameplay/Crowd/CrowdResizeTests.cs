namespace Burrow.Game.Tests.Gameplay.Crowd;

/// <summary>The crowd grown or thinned on demand (the tuning overlay's crowd size), outside any gate.</summary>
public sealed class CrowdResizeTests : IDisposable
{
    private readonly CrowdScene s = new(spawnPoints: 3);

    public void Dispose() => s.Dispose();

    [Theory]
    // Three points a clone: the first clone's points, then those of the clones made there.
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    [InlineData(8, 9)]
    public void GrowingUsesTheSpawnPointsOfTheNewestClonesFirst(int added, int expected)
    {
        s.Crowd.Begin();
        s.Crowd.Grow(added);

        Assert.Equal(expected, s.LiveCount);
        Assert.Equal(Enumerable.Repeat("new clone", added), s.Log.Where(e => e == "new clone"));
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void KillingTheNewestLeavesTheOldestAndAtMostKillsAll()
    {
        s.Crowd.Begin();
        s.Crowd.Grow(3);
        var oldest = s.Crowd.CloneControllers[0];

        s.Crowd.KillNewest(3);
        Assert.Equal(1, s.LiveCount);
        Assert.Same(oldest, s.Crowd.CloneControllers[0]);

        s.Crowd.KillNewest(5);
        Assert.Equal(0, s.LiveCount);
        Assert.Contains("lost all", s.Log);
        Assert.Empty(s.Errors);
    }
}
