/*
 * Drives the coins controller through four int variables: the balance, the reward to claim, the
 * momentum and the shown balance. PlayerDataScene supplies the balance and a save store that
 * writes on each change of it. A finish credits the balance at once but leaves the shown number
 * behind; a claim then counts that number up to the balance over one second, and adds the reward
 * itself when no finish has done so. Outside this sequence the shown number follows the balance
 * directly.
 */
using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;
using Burrow.Game.Gameplay;
using Burrow.Game.Tests.Persistence;

namespace Burrow.Game.Tests.Gameplay.Breakables;

/// <summary>
/// The reward set and credited at the finish and counted up on the shown balance at the claim, with the save
/// store watching the balance.
/// </summary>
public sealed class CoinsControllerTests : IDisposable
{
    private readonly PlayerDataScene s = new();
    private readonly IntVariable toClaim;
    private readonly IntVariable momentum;
    private readonly IntVariable shown;
    private readonly CoinsController coins;

    public CoinsControllerTests()
    {
        toClaim = s.T.Asset<IntVariable>("NbCoinsToClaim");
        momentum = s.T.Asset<IntVariable>("MomentumValue");
        shown = s.T.Asset<IntVariable>("NbCoinsShown");
        s.Build(c =>
        {
            // The tests look for plain "nbCoins":n in the saved text, and compare whole files with
            // FileText called with jsonOnly set.
            c.JSON_ONLY = true;
            c.variablesToSaveOnChange = [s.Coins];
        });
        Entity entity = s.T.Entity("Coins");
        entity.SetActive(false);
        coins = entity.AddComponent<CoinsController>();
        coins.nbCoins = s.Coins;
        coins.nbCoinsToClaim = toClaim;
        coins.momentumValue = momentum;
        coins.nbCoinsShown = shown;
        entity.SetActive(true);
        s.T.Step();
    }

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Reads the balance at the time of the call; the invariant culture keeps the digits as JSON
    /// has them on any machine.
    /// </summary>
    private string SavedCoins => "\"nbCoins\":" + s.Coins.Value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The last row adds up to exactly int.MaxValue (2,000,000,001 + 147,483,646), so start + pads
    /// reaches the limit without overflowing.
    /// </summary>
    [Theory]
    [InlineData(120, 50)]
    [InlineData(120, 0)]
    [InlineData(0, 100)]
    // Far past what a float counts exactly: the count-up still ends on the very balance.
    [InlineData(16_777_217, 3)]
    [InlineData(2_000_000_001, 147_483_646)]
    public void FinishCreditsTheMomentumAtOnce_AndClaimCountsTheShownBalanceUpOverOneSecond(int start, int pads)
    {
        s.Coins.Value = start;
        Assert.Equal(start, shown.Value);
        momentum.Value = pads;
        coins.OnFinish();
        Assert.Equal(pads, toClaim.Value);
        // In the balance and in the save from the finish on, so a close before the claim loses nothing.
        Assert.Equal(start + pads, s.Coins.Value);
        // The shown balance stays at the old value until the claim, which leaves it something to
        // count up.
        Assert.Equal(start, shown.Value);
        Assert.Equal(PlayerDataScene.FileText(0, start + pads, false, false, jsonOnly: true), s.Folder.Read());

        var seen = new List<int>();
        shown.AddOnChangeCallback(() => seen.Add(shown.Value));
        coins.OnClaim();
        var afterFrame = new List<int>();
        // Eleven frames of 0.1 s: index 8 is 0.9 s, index 9 is the full second, and the last frame
        // shows that nothing moves afterwards. The file must not change meanwhile, since the
        // count-up touches only the shown number.
        for (int i = 0; i < 11; i++)
        {
            s.T.Step(0.1);
            afterFrame.Add(shown.Value);
            Assert.Equal(PlayerDataScene.FileText(0, start + pads, false, false, jsonOnly: true), s.Folder.Read());
        }

        Assert.Equal(start + pads, shown.Value);
        Assert.Equal(start + pads, s.Coins.Value);
        Assert.Equal(pads, toClaim.Value);
        // Comparing the values with their sorted copy proves that the shown number never goes
        // down.
        Assert.Equal(seen.Order(), seen);
        if (pads > 0)
        {
            Assert.True(afterFrame[8] < start + pads, "The count-up ended before one second.");
            Assert.Equal(start + pads, afterFrame[9]);
            Assert.Equal(start + pads, seen[^1]);
            // Out-quad: fast at first, slow at the end (19% of the reward in the first tenth, 1% in the last).
            Assert.True(afterFrame[0] - (long)start >= pads * 15L / 100, $"after 0.1 s: {afterFrame[0]}");
            // The long arithmetic matters for the largest reward: 147,483,646 * 15 in the check
            // above is past int.MaxValue. The + 1 leaves room for whole-coin rounding, as 5% of 3
            // pads is 0.
            Assert.True(afterFrame[9] - (long)afterFrame[8] <= pads * 5L / 100 + 1, $"last tenth: {afterFrame[8]} to {afterFrame[9]}");
            // A reward of 3 has only three values to pass through, so the reward caps the number
            // of changes asked for.
            Assert.True(seen.Count >= Math.Min(9, pads));
        }
        else
        {
            Assert.Empty(seen);
        }
        Assert.Contains($"\"nbCoins\":{start + pads}", s.Writer.Written[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void EachCoinEventAddsOneAndIsSavedAndShown()
    {
        s.Coins.Value = 3;
        coins.OnGetCoin();
        coins.OnGetCoin();
        Assert.Equal(5, s.Coins.Value);
        Assert.Equal(5, shown.Value);
        // From 3 to 5 there must be one write with 4 and one with 5; the earlier write of the 3 is
        // not counted.
        Assert.Equal(2, s.Writer.Written.Count(text => text.Contains("\"nbCoins\":4", StringComparison.Ordinal) || text.Contains("\"nbCoins\":5", StringComparison.Ordinal)));
        Assert.Contains("\"nbCoins\":5", s.Writer.Written[^1], StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row holds the action, the starting balance, the reward and the expected balance. A
    /// plain int sum of int.MaxValue - 10 and 50 would turn negative.
    /// </summary>
    public static TheoryData<string, int, int, int> Saturating => new()
    {
        { "a coin", int.MaxValue, 0, int.MaxValue },
        { "a coin", int.MaxValue - 1, 0, int.MaxValue },
        { "a finish", int.MaxValue - 10, 50, int.MaxValue },
        { "a finish", int.MaxValue, int.MaxValue, int.MaxValue },
        { "a claim alone", int.MaxValue - 10, 50, int.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Saturating))]
    public void TheBalanceStopsAtTheLargestIntInsteadOfWrapping(string what, int start, int reward, int expected)
    {
        s.Coins.Value = start;
        momentum.Value = reward;
        // Set by hand for the claim without a finish; in the finish case OnFinish stores the same
        // amount from the momentum.
        toClaim.Value = reward;
        switch (what)
        {
            case "a coin":
                coins.OnGetCoin();
                break;
            case "a finish":
                coins.OnFinish();
                coins.OnClaim();
                break;
            default:
                coins.OnClaim();
                break;
        }
        // Longer than the one-second count-up, so the shown balance has arrived before it is
        // compared.
        s.T.Run(1.2);
        Assert.Equal((expected, expected), (s.Coins.Value, shown.Value));
        Assert.Contains(SavedCoins, s.Folder.Read(), StringComparison.Ordinal);
    }

    [Fact]
    public void ASecondClaimAddsTheRewardAgainAndTheCountUpGoesOnFromWhereItWas()
    {
        s.Coins.Value = 10;
        toClaim.Value = 20;
        // No finish came first: the claim adds the reward itself.
        coins.OnClaim();
        Assert.Equal(30, s.Coins.Value);
        s.T.Step(0.5);
        int midway = shown.Value;
        Assert.InRange(midway, 11, 29);

        coins.OnClaim();
        Assert.Equal(50, s.Coins.Value);
        s.T.Step(0.1);
        // The lower bound shows that the second count-up goes on from the number on display; one
        // begun again from 10 would be near 17 by now, below midway.
        Assert.InRange(shown.Value, midway, 49);
        s.T.Run(1.2);
        Assert.Equal(50, shown.Value);
        Assert.Contains("\"nbCoins\":50", s.Folder.Read(), StringComparison.Ordinal);
    }

    [Fact]
    public void ACountUpCutShortByDisablingShowsTheBalanceAtOnce()
    {
        s.Coins.Value = 10;
        momentum.Value = 40;
        coins.OnFinish();
        coins.OnClaim();
        s.T.Step(0.3);
        Assert.InRange(shown.Value, 11, 49);

        // Disabling must finish the count-up at once (10 + 40 = 50) instead of leaving a number
        // from halfway.
        coins.Entity.SetActive(false);
        Assert.Equal(50, shown.Value);
        // The shown balance has to keep following the balance even while the controller is
        // disabled.
        s.Coins.Value = 51;
        Assert.Equal(51, shown.Value);
    }
}
