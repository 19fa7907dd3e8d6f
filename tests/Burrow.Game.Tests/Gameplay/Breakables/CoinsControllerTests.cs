using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;
using Burrow.Game.Gameplay;
using Burrow.Game.Tests.Persistence;

namespace Burrow.Game.Tests.Gameplay.Breakables;

/// <summary>The reward set at the finish and counted into the balance at the claim, with the save store watching the balance.</summary>
public sealed class CoinsControllerTests : IDisposable
{
    private readonly PlayerDataScene s = new();
    private readonly IntVariable toClaim;
    private readonly IntVariable momentum;
    private readonly CoinsController coins;

    public CoinsControllerTests()
    {
        toClaim = s.T.Asset<IntVariable>("NbCoinsToClaim");
        momentum = s.T.Asset<IntVariable>("MomentumValue");
        s.Build(c =>
        {
            c.JSON_ONLY = true;
            c.variablesToSaveOnChange = [s.Coins];
        });
        Entity entity = s.T.Entity("Coins");
        entity.SetActive(false);
        coins = entity.AddComponent<CoinsController>();
        coins.nbCoins = s.Coins;
        coins.nbCoinsToClaim = toClaim;
        coins.momentumValue = momentum;
        entity.SetActive(true);
    }

    public void Dispose() => s.Dispose();

    [Theory]
    [InlineData(120, 50)]
    [InlineData(120, 0)]
    [InlineData(0, 100)]
    public void FinishSetsTheRewardToTheMomentum_AndClaimCountsTheBalanceUpOverOneSecond(int start, int pads)
    {
        s.Coins.Value = start;
        momentum.Value = pads;
        coins.OnFinish();
        Assert.Equal(pads, toClaim.Value);

        var seen = new List<int>();
        s.Coins.AddOnChangeCallback(() => seen.Add(s.Coins.Value));
        coins.OnClaim();
        var afterFrame = new List<int>();
        for (int i = 0; i < 11; i++)
        {
            s.T.Step(0.1);
            afterFrame.Add(s.Coins.Value);
        }

        Assert.Equal(start + pads, s.Coins.Value);
        Assert.Equal(pads, toClaim.Value);
        Assert.Equal(seen.Order(), seen);
        if (pads > 0)
        {
            Assert.True(afterFrame[8] < start + pads, "The count-up ended before one second.");
            Assert.Equal(start + pads, afterFrame[9]);
            Assert.Equal(start + pads, seen[^1]);
            // Out-quad: fast at first, slow at the end (19% of the reward in the first tenth, 1% in the last).
            Assert.True(afterFrame[0] - start >= pads * 15 / 100, $"after 0.1 s: {afterFrame[0]}");
            Assert.True(afterFrame[9] - afterFrame[8] <= pads * 5 / 100 + 1, $"last tenth: {afterFrame[8]} to {afterFrame[9]}");
            Assert.True(seen.Count >= 9);
        }
        else
        {
            Assert.Empty(seen);
        }
        Assert.Contains($"\"nbCoins\":{start + pads}", s.Writer.Written[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void EachCoinEventAddsOneAndIsSaved()
    {
        s.Coins.Value = 3;
        coins.OnGetCoin();
        coins.OnGetCoin();
        Assert.Equal(5, s.Coins.Value);
        Assert.Equal(2, s.Writer.Written.Count(text => text.Contains("\"nbCoins\":4", StringComparison.Ordinal) || text.Contains("\"nbCoins\":5", StringComparison.Ordinal)));
        Assert.Contains("\"nbCoins\":5", s.Writer.Written[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondClaimReplacesTheFirstCountUp()
    {
        s.Coins.Value = 10;
        toClaim.Value = 20;
        coins.OnClaim();
        s.T.Step(0.5);
        int midway = s.Coins.Value;
        Assert.InRange(midway, 11, 29);
        coins.OnClaim();
        s.T.Run(1.2);
        Assert.Equal(midway + 20, s.Coins.Value);
    }
}
