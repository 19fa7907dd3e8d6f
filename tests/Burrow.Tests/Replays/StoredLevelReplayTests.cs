/*
 * Ties the level list from LevelReplays to the files in StoredReplays.Folder, in both directions.
 * Two theories take a position and a name from Levels, build the path with LevelReplays.FileName,
 * and check that file: one plays it through ReplayLaunch, the other only loads it and reads its
 * recorded result. The last test starts from the files and looks for any that the list does not
 * account for.
 */
using Burrow.Replays;

namespace Burrow.Tests.Replays;

/// <summary>
/// The stored replay of every authored level (tests/replays) plays back to the reward and the state it was
/// recorded with. The content's version is part of each replay, so any change to the content, wanted or
/// not, fails here until the replays are recorded again: rule changes never pass unseen.
/// </summary>
public sealed class StoredLevelReplayTests
{
    private const string ReRecord = "If the content or the rules changed on purpose, record the stored replays again with tests/replays/record.sh "
        + "(dotnet run --project src/Burrow -- record-levels --out tests/replays) and commit them.";

    public static TheoryData<int, string> Levels()
    {
        var data = new TheoryData<int, string>();
        IReadOnlyList<(string Name, int LevelNumber)> levels = LevelReplays.Levels(null);
        // The position travels with the name because FileName takes both to build the path.
        for (int i = 0; i < levels.Count; i++) data.Add(i, levels[i].Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EachLevel_PlaysBackToItsRecordedRewardAndState(int position, string level)
    {
        string path = Path.Combine(StoredReplays.Folder, LevelReplays.FileName(position, level));
        Assert.True(File.Exists(path), $"Level {level} has no stored replay {path}. {ReRecord}");

        (int code, string output, string error) = ReplayLaunch.Run("--headless", "--replay", path);

        // Checked before the output, so that a failed run reports its own error text along with
        // the way to record again.
        Assert.True(code == ExitCodes.Success, $"Level {level}: {error.Trim()} {ReRecord}");
        Assert.Contains("matched", output, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EachStoredRun_PlaysItsLevelToAnEnd(int position, string level)
    {
        string path = Path.Combine(StoredReplays.Folder, LevelReplays.FileName(position, level));
        Assert.True(File.Exists(path), $"Level {level} has no stored replay {path}. {ReRecord}");

        ReplayFile replay = ReplayFile.Load(path);

        // Either ending will do: no finish and one game over add up to 1 and pass, while 0 + 0
        // means the run stopped midway.
        Assert.True(replay.Result.Finishes + replay.Result.GameOvers >= 1, $"The stored run of {level} never reaches the finish or a game over. {ReRecord}");
        Assert.True(replay.Start.Autoplay, $"The stored run of {level} was not played by the bot. {ReRecord}");
    }

    [Fact]
    public void NoStoredReplay_IsLeftOfALevelNoLongerInTheList()
    {
        IReadOnlyList<(string Name, int LevelNumber)> levels = LevelReplays.Levels(null);
        Assert.True(levels.Count > 0, "The content lists no levels, so no stored replay is checked.");
        // The index from Select is the same position that Levels hands to the theories, so both
        // directions arrive at the same names.
        var expected = new HashSet<string>(levels.Select((level, i) => LevelReplays.FileName(i, level.Name)), StringComparer.Ordinal);

        // Full paths are cut down to bare file names, since that is what the expected set holds.
        string[] stale = [.. Directory.EnumerateFiles(StoredReplays.Folder, "*" + LevelReplays.Extension).Select(Path.GetFileName).Where(f => !expected.Contains(f!))!];

        Assert.True(stale.Length == 0, $"Stored replays of no current level: {string.Join(", ", stale)}. {ReRecord}");
    }
}
