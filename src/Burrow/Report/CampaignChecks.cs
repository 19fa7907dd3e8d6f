namespace Burrow.Report;

/// <summary>
/// What the level report holds the campaign to: past the teaching levels a run left to fall on its own
/// mostly loses, the bot finishes every level, and the bot's reward grows over the campaign.
/// </summary>
internal sealed record CampaignChecks(int CarelessFrom, int CarelessLevels, int CarelessLosses, int BotFinishes, int Levels,
    double EarlyReward, double LateReward)
{
    /// <summary>The level number (from 0) from which unsteered runs are expected to lose.</summary>
    public const int FirstChallenge = 3;

    /// <summary>Unsteered runs lose on at least two of every three levels from the first challenge on.</summary>
    public bool CarelessLose => CarelessLevels == 0 || CarelessLosses * 3 >= CarelessLevels * 2;

    public bool BotFinishesAll => BotFinishes == Levels;

    /// <summary>The mean reward of the second half of the levels is above that of the first half.</summary>
    public bool RewardRises => Levels < 2 || LateReward > EarlyReward;

    public bool Passed => CarelessLose && BotFinishesAll && RewardRises;

    public static CampaignChecks Of(IReadOnlyList<LevelRow> rows)
    {
        int carelessLevels = 0, carelessLosses = 0, finishes = 0;
        foreach (LevelRow row in rows)
        {
            if (row.Bot.Finished) finishes++;
            if (row.Level < FirstChallenge) continue;
            carelessLevels++;
            if (!row.Unsteered.Finished) carelessLosses++;
        }
        int half = rows.Count / 2;
        return new CampaignChecks(FirstChallenge, carelessLevels, carelessLosses, finishes, rows.Count,
            MeanReward(rows, 0, half), MeanReward(rows, half, rows.Count));
    }

    /// <summary>The closing line of the report, each check with its figures and PASS or FAIL.</summary>
    public string Line() =>
        $"unsteered from level {CarelessFrom + 1} on: {CarelessLosses}/{CarelessLevels} game over (2/3 needed) {Verdict(CarelessLose)}; " +
        $"bot finishes: {BotFinishes}/{Levels} {Verdict(BotFinishesAll)}; " +
        $"bot reward, first half {EarlyReward:0.0} -> second half {LateReward:0.0} {Verdict(RewardRises)}";

    private static string Verdict(bool ok) => ok ? "PASS" : "FAIL";

    private static double MeanReward(IReadOnlyList<LevelRow> rows, int from, int to)
    {
        if (to <= from) return 0;
        double sum = 0;
        for (int i = from; i < to; i++) sum += rows[i].Bot.Reward;
        return sum / (to - from);
    }
}
