using Burrow.Report;

namespace Burrow.Tests;

/// <summary>The level report: its checks on the campaign, and its plays of real levels.</summary>
public sealed class LevelReportTests
{
    private static LevelRun Finish(int reward) => new(true, reward, reward, 20);

    private static readonly LevelRun Lost = new(false, 0, 0, 5);

    // Level numbers from 0; the unsteered runs from the fourth level on are the ones the check counts.
    private static List<LevelRow> Campaign(int[] botRewards, bool[] unsteeredLoses) =>
        [.. botRewards.Select((reward, i) => new LevelRow(i, $"L{i}", ["ChunkStart"], 100,
            reward > 0 ? Finish(reward) : Lost, unsteeredLoses[i] ? Lost : Finish(10)))];

    public static TheoryData<int[], bool[], bool, bool, bool> Campaigns() => new()
    {
        // Rewards rise, 2 of 3 careless runs lose from the fourth level on: all pass.
        { [100, 100, 100, 120, 200, 250], [false, false, false, true, true, false], true, true, true },
        // Only 1 of 3 loses.
        { [100, 100, 100, 120, 200, 250], [true, true, true, true, false, false], false, true, true },
        // A level the bot loses.
        { [100, 100, 100, 0, 200, 250], [false, false, false, true, true, true], true, false, true },
        // The reward falls over the campaign.
        { [300, 300, 300, 120, 100, 100], [false, false, false, true, true, true], true, true, false },
        // Flat rewards do not count as rising.
        { [100, 100, 100, 100, 100, 100], [false, false, false, true, true, true], true, true, false },
    };

    [Theory]
    [MemberData(nameof(Campaigns))]
    public void TheChecksPassOnlyWhenEachOfThemHolds(int[] rewards, bool[] loses, bool carelessLose, bool botFinishes, bool rewardRises)
    {
        CampaignChecks checks = CampaignChecks.Of(Campaign(rewards, loses));

        Assert.Equal((carelessLose, botFinishes, rewardRises), (checks.CarelessLose, checks.BotFinishesAll, checks.RewardRises));
        Assert.Equal(carelessLose && botFinishes && rewardRises, checks.Passed);
        Assert.Equal(3, checks.Line().Split("PASS").Length - 1 + (checks.Line().Split("FAIL").Length - 1));
    }

    [Fact]
    public void TheFirstLevelsAfterTheTeachingOnesAreFinishedByTheBotAndLostWithoutSteering()
    {
        // The fourth and fifth levels, played as the report plays them.
        IReadOnlyList<LevelRow> rows = LevelReport.Rows(new LevelPlaythrough(null), 3, 2);

        Assert.Equal([3, 4], rows.Select(r => r.Level));
        foreach (LevelRow row in rows)
        {
            Assert.True(row.Bot.Finished, $"the bot lost {row.Name}");
            Assert.True(row.Bot.Reward >= row.Bot.Pad && row.Bot.Pad > 0, $"{row.Name} paid {row.Bot.Reward} for pad {row.Bot.Pad}");
            Assert.False(row.Unsteered.Finished, $"{row.Name} was finished without steering");
            Assert.False(row.Unsteered.TimedOut);
            Assert.Equal("ChunkStart", row.Chunks[0]);
            Assert.StartsWith("Pads", row.Chunks[^1], StringComparison.Ordinal);
            Assert.Equal(100, row.BestPad);
            Assert.InRange(row.Bot.Seconds, 5, 60);
        }

        string table = LevelReport.Table(rows);
        Assert.Contains($"| 4 | {rows[0].Name} | {string.Join(" ", rows[0].Chunks)} |", table, StringComparison.Ordinal);
        Assert.Contains("| game over | 100 |", table, StringComparison.Ordinal);
    }
}
