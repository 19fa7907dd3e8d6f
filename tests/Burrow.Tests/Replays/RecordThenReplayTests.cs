/*
 * Runs the game's command line through ReplayLaunch.Run and judges it by the exit code, output and
 * error text that come back. The replay tests first make a file with --record, then give it to
 * --replay unchanged, with its text edited, or beside content or options it does not go with; the
 * others check that recording leaves a run alone and how bad recording options are reported. Equal
 * ends are judged by the stateHash cut from the printed output. xUnit builds a new instance for
 * each test case, so each has its own scratch folder, which Dispose removes.
 */
using Burrow.Game.Persistence;
using Burrow.Replays;

namespace Burrow.Tests.Replays;

/// <summary>
/// A run recorded with --record plays back with --replay to the same end; a replay whose end is not reached
/// names the first difference; one recorded with other content is refused; the replay never writes the
/// recorded run's data folder.
/// </summary>
public sealed class RecordThenReplayTests : IDisposable
{
    private readonly string scratch = Directory.CreateTempSubdirectory("burrow-replays-").FullName;

    public void Dispose() => Directory.Delete(scratch, recursive: true);

    /// <summary>
    /// A savedLevel of -1 means that no save is written and the run starts as a new player; 5 and
    /// 40 start it from a save with currentLevel 5 and 40 coins. The same numbers are expected back
    /// from the replay's start: no save for -1, else the two values as given.
    /// </summary>
    [Theory]
    // The bot playing (it steers through the input), from a new player and from a save past the first levels.
    [InlineData("--autoplay --frames 900 --seed 4", -1, 0)]
    [InlineData("--autoplay --frames 900 --seed 4", 5, 40)]
    // No bot: keys pause and resume and the crowd falls untouched; a run without any input.
    [InlineData("--keys 60:Space;200:Escape;260:Escape --frames 600 --seed 9", 3, 0)]
    [InlineData("--frames 120 --seed 2", -1, 0)]
    // Another scene, unseeded (the recording picks a seed and writes it down).
    [InlineData("--scene GameplayTest --autoplay --frames 500", -1, 0)]
    public void ARecordedRun_PlaysBackToTheSameEnd(string arguments, int savedLevel, int savedCoins)
    {
        string data = Path.Combine(scratch, "data");
        Directory.CreateDirectory(data);
        if (savedLevel >= 0) StartingFiles.Write(data, new PlayerData { currentLevel = savedLevel, nbCoins = savedCoins, soundActive = true }, null, new());
        string replay = Path.Combine(scratch, "run.replay");

        (int recordCode, string recordOutput, string recordError) = ReplayLaunch.Run(["--headless", .. arguments.Split(' '), "--data-dir", data, "--record", replay]);
        Assert.True(recordCode == ExitCodes.Success, recordError);
        // Read before the replay runs, to compare with at the end. The recorded run must have
        // written this file even when it started without one, or the read throws.
        string saveAfterRun = File.ReadAllText(Path.Combine(data, PlayerDataController.FileName));

        (int code, string output, string error) = ReplayLaunch.Run("--headless", "--replay", replay);

        Assert.True(code == ExitCodes.Success, error);
        // Compares the two printed hashes directly, so the test does not rest only on the replay's
        // own verdict, checked next.
        Assert.Equal(StateHashOf(recordOutput), StateHashOf(output));
        Assert.Contains($"The replay {replay} matched", output, StringComparison.Ordinal);
        ReplayFile file = ReplayFile.Load(replay);
        // The file keeps the save the run started from, not the one it ended with, so coins earned
        // on the way must not show here.
        Assert.Equal(savedLevel >= 0 ? savedLevel : null, file.Start.Save?.currentLevel);
        Assert.Equal(savedLevel >= 0 ? savedCoins : null, file.Start.Save?.nbCoins);
        // The replay played on a folder of its own.
        Assert.Equal(saveAfterRun, File.ReadAllText(Path.Combine(data, PlayerDataController.FileName)));
    }

    /// <summary>
    /// The two runs get separate data folders: in a shared one the second would start from whatever
    /// the first had left there, and the hashes could differ for that reason alone.
    /// </summary>
    [Theory]
    [InlineData("--autoplay --frames 900 --seed 4")]
    [InlineData("--keys 60:Space;200:Escape --frames 400 --seed 9")]
    [InlineData("--frames 120 --seed 2")]
    [InlineData("--autoplay --levels 1 --seed 6")]
    public void Recording_LeavesTheRunAsItIs(string arguments)
    {
        (int plainCode, string plain, string plainError) = ReplayLaunch.Run(["--headless", .. arguments.Split(' '), "--data-dir", Path.Combine(scratch, "plain")]);
        (int code, string recorded, string error) = ReplayLaunch.Run(["--headless", .. arguments.Split(' '), "--data-dir", Path.Combine(scratch, "recorded"), "--record", Path.Combine(scratch, "run.replay")]);

        Assert.True(plainCode == ExitCodes.Success, plainError);
        Assert.True(code == ExitCodes.Success, error);
        Assert.Equal(StateHashOf(plain), StateHashOf(recorded));
    }

    [Theory]
    [InlineData("coins", "coins recorded 1234567, replayed")]
    [InlineData("reward", "reward recorded 1234567, replayed")]
    [InlineData("hash", "stateHash recorded 1234567, replayed")]
    public void AReplayThatEndsOtherwise_NamesTheFirstDifference_AndExits1(string key, string expects)
    {
        string replay = Record("--autoplay --frames 700 --seed 5");
        string[] lines = File.ReadAllLines(replay);
        string[] result = lines[^1].Split(' ');
        // After its first word the result line is made of keys, each followed by its value. In
        // "result hash X coins 40", counting from 0, coins is word 3, so word 4 is replaced.
        // Nothing else in the file changes, so this is the one difference the message can name.
        result[Array.IndexOf(result, key) + 1] = "1234567";
        lines[^1] = string.Join(' ', result);
        File.WriteAllLines(replay, lines);

        (int code, _, string error) = ReplayLaunch.Run("--headless", "--replay", replay);

        Assert.Equal(ExitCodes.Failure, code);
        // The replayed value that follows is not known here, so the message is cut right after the
        // expected words and all before that is compared exactly. Without those words IndexOf
        // gives -1, and the test fails on the cut itself or on the comparison.
        Assert.Equal($"The replay {replay} did not match: {expects}", error.Trim()[..(error.Trim().IndexOf(expects, StringComparison.Ordinal) + expects.Length)]);
        Assert.Single(error.Trim().Split('\n'));
    }

    [Fact]
    public void AReplayMissingSomeOfItsInput_DoesNotMatch()
    {
        string replay = Record("--autoplay --frames 900 --seed 5");
        // Without the bot's steering from frame 300 on, the crowd digs elsewhere.
        string[] lines = [.. File.ReadAllLines(replay).Where(l => !(char.IsDigit(l[0]) && long.Parse(l.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) > 300))];
        // The filter drops input lines by their leading frame number: one for frame 300 stays, one
        // for 301 goes. Header and result lines begin with a letter and pass, so the file can
        // still be read and the run fails on its end, not on its format.
        File.WriteAllLines(replay, lines);

        (int code, _, string error) = ReplayLaunch.Run("--headless", "--replay", replay);

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Contains("did not match", error, StringComparison.Ordinal);
    }

    [Fact]
    public void AReplayOfOtherContent_IsRefused_NamingBothVersions()
    {
        string replay = Record("--frames 60 --seed 1");
        string content = Path.Combine(scratch, "content");
        CopyFolder(Path.Combine(AppContext.BaseDirectory, "content"), content);
        // The added line is a YAML comment, so the levels keep their meaning, yet the version
        // changes because it follows the files' text. Working on a copy leaves the build's own
        // content as it was for the other tests.
        File.AppendAllText(Path.Combine(content, "assets", "levels.yaml"), "\n# a comment is a change too\n");
        string recorded = ReplayFile.Load(replay).Start.ContentVersion;
        string now = ContentVersion.Of(content);

        (int code, string output, string error) = ReplayLaunch.Run("--headless", "--replay", replay, "--content", content);

        // Checked first: with equal versions there would be nothing to refuse, and the message
        // below would prove nothing.
        Assert.NotEqual(recorded, now);
        Assert.Equal(ExitCodes.Failure, code);
        // Empty output shows that the refusal comes before any result is printed.
        Assert.Equal("", output);
        Assert.Equal($"The replay {replay} was recorded with content version {recorded}, this build has {now}: record it again with this content.", error.Trim());
    }

    /// <summary>
    /// {scratch} is filled in at run time, because attribute arguments must be constants and the
    /// folder's name is new for each case. The replay itself is good, so the added option alone
    /// causes the usage error.
    /// </summary>
    [Theory]
    [InlineData("--seed 3", "--seed")]
    [InlineData("--autoplay", "--autoplay")]
    [InlineData("--frames 10", "--frames")]
    [InlineData("--data-dir {scratch}", "--data-dir")]
    [InlineData("--record {scratch}/again.replay", "--record")]
    [InlineData("--keys 3:Space", "--keys")]
    [InlineData("--debug", "--debug")]
    public void AReplayWithOptionsThatSetTheRun_IsAUsageError(string more, string option)
    {
        string replay = Record("--frames 30 --seed 1");

        (int code, _, string error) = ReplayLaunch.Run(["--headless", "--replay", replay, .. more.Replace("{scratch}", scratch, StringComparison.Ordinal).Split(' ')]);

        Assert.Equal(ExitCodes.Usage, code);
        Assert.Equal($"--replay takes the run's options from its file: {option} does not go with it.", error.Trim());
    }

    /// <summary>
    /// Exit code 2 goes with a command line that lacks a value, 1 with a value that is there but
    /// cannot be used. The word '' becomes an empty argument.
    /// </summary>
    [Theory]
    [InlineData("--replay", 2, "--replay needs a value: a replay file (written by --record).")]
    [InlineData("--record", 2, "--record needs a value: a file to write the replay to.")]
    [InlineData("--headless --frames 3 --record", 2, "--record needs a value: a file to write the replay to.")]
    [InlineData("--headless --replay --frames", 2, "--replay needs a replay file (written by --record) before the next option, not '--frames'.")]
    [InlineData("record-levels", 2, "record-levels needs --out DIR: the folder to write the replays in.")]
    [InlineData("record-levels --out {scratch}/file", 1, "The replays folder {scratch}/file is a file, not a folder.")]
    [InlineData("--headless --frames 3 --data-dir {scratch}/data --record ''", 1, "--record is empty: give the file to write the replay to.")]
    public void BadRecordingOptions_AreOneLine(string arguments, int exitCode, string message)
    {
        // The record-levels case with --out needs this to exist as a file; the other cases do not
        // name it.
        File.WriteAllText(Path.Combine(scratch, "file"), "not a folder");
        string[] words = [.. arguments.Replace("{scratch}", scratch, StringComparison.Ordinal).Split(' ').Select(w => w == "''" ? "" : w)];

        (int code, _, string error) = ReplayLaunch.Run(words);

        Assert.Equal(exitCode, code);
        Assert.Equal(message.Replace("{scratch}", scratch, StringComparison.Ordinal), error.Trim());
    }

    [Fact]
    public void ARecordingThatCannotBeWritten_IsOneLine_AndExit1()
    {
        // A plain file stands where the replay's folder should be, so the folder cannot be made
        // whatever rights the user has.
        string file = Path.Combine(scratch, "file");
        File.WriteAllText(file, "not a folder");

        (int code, _, string error) = ReplayLaunch.Run("--headless", "--frames", "5", "--data-dir", Path.Combine(scratch, "data"), "--record", Path.Combine(file, "run.replay"));

        Assert.Equal(ExitCodes.Failure, code);
        Assert.Equal($"The replay's folder {file} is a file, not a folder.", error.Trim());
    }

    /// <summary>
    /// Records a run and returns the path of its replay, under a new name on each call. A recording
    /// that fails stops the test here with the game's own error, not later on a file that is
    /// missing.
    /// </summary>
    private string Record(string arguments)
    {
        string replay = Path.Combine(scratch, $"{Guid.NewGuid():N}.replay");
        (int code, _, string error) = ReplayLaunch.Run(["--headless", .. arguments.Split(' '), "--data-dir", Path.Combine(scratch, "data"), "--record", replay]);
        Assert.True(code == ExitCodes.Success, error);
        return replay;
    }

    /// <summary>
    /// Takes the 16 characters after the first stateHash key in the printed JSON. Output without
    /// the key fails the test and is shown whole.
    /// </summary>
    private static string StateHashOf(string output)
    {
        const string Key = "\"stateHash\":\"";
        int at = output.IndexOf(Key, StringComparison.Ordinal);
        Assert.True(at >= 0, output);
        return output.Substring(at + Key.Length, 16);
    }

    /// <summary>
    /// Copies each file to the same relative place, so from/assets/levels.yaml becomes
    /// to/assets/levels.yaml. Empty folders are not carried over, and File.Copy throws if the
    /// target file already exists.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
