using System.Globalization;
using System.Text;
using Burrow.Engine.Content;

namespace Burrow.Report;

/// <summary>
/// `burrow levels`: plays every authored level twice, headless, once with the bot and once left to fall
/// without steering, prints a table of the runs and a closing line of the campaign's checks, and exits 1
/// when a check fails. Each run has its own world and throwaway save, so the levels run in parallel.
/// </summary>
internal static class LevelReport
{
    public static int Run(string? contentFolder, TextWriter output, TextWriter error)
    {
        var playthrough = new LevelPlaythrough(contentFolder);
        int count;
        try
        {
            count = playthrough.CountLevels();
        }
        catch (Exception e) when (e is InvalidOperationException or ContentException)
        {
            // The content's problems, each with its file and line, and what to do about them.
            error.WriteLine(e.Message);
            return ExitCodes.Failure;
        }
        if (count == 0)
        {
            error.WriteLine("The content authors no levels.");
            return ExitCodes.Failure;
        }
        IReadOnlyList<LevelRow> rows = Rows(playthrough, 0, count);
        output.Write(Table(rows));
        CampaignChecks checks = CampaignChecks.Of(rows);
        output.WriteLine(checks.Line());
        return checks.Passed ? ExitCodes.Success : ExitCodes.Failure;
    }

    /// <summary>Plays the level numbers from <paramref name="first"/>, <paramref name="count"/> of them, in parallel.</summary>
    public static IReadOnlyList<LevelRow> Rows(LevelPlaythrough playthrough, int first, int count)
    {
        var rows = new LevelRow[count];
        Parallel.For(0, count, i =>
        {
            int level = first + i;
            LevelPlaythrough.Result bot = playthrough.Play(level, steer: true);
            LevelPlaythrough.Result careless = playthrough.Play(level, steer: false);
            rows[i] = new LevelRow(level, bot.Name, bot.Chunks, bot.BestPad, bot.Run, careless.Run);
        });
        return rows;
    }

    /// <summary>The runs as a Markdown table, one level a line, numbered from 1 as the game shows them.</summary>
    public static string Table(IReadOnlyList<LevelRow> rows)
    {
        var text = new StringBuilder();
        text.AppendLine("| level | name | chunks | seconds | bot reward | unsteered | best pad |");
        text.AppendLine("|---:|---|---|---:|---:|---|---:|");
        foreach (LevelRow row in rows)
        {
            text.Append(CultureInfo.InvariantCulture,
                $"| {row.Level + 1} | {row.Name} | {string.Join(" ", row.Chunks)} | {row.Bot.Seconds:0.0} | {Outcome(row.Bot)} | {Careless(row.Unsteered)} | {row.BestPad} |");
            text.AppendLine();
        }
        return text.ToString();
    }

    private static string Outcome(LevelRun run) =>
        run.Finished ? run.Reward.ToString(CultureInfo.InvariantCulture) : run.TimedOut ? "stalled" : "game over";

    private static string Careless(LevelRun run) =>
        run.Finished ? $"finish {run.Reward.ToString(CultureInfo.InvariantCulture)}" : run.TimedOut ? "stalled" : "game over";
}
