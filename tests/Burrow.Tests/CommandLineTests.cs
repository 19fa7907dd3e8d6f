/*
 * Runs EntryPoint in-process with its own writers and checks the exit code and the text of both
 * streams. Launch turns a command string into arguments and returns a Run, and AssertOneCleanLine
 * holds the rules shared by the theories about rejected invocations. The remaining tests cover
 * invocations that get further: creating the data folder, exporting sounds, the debug overlay and
 * help. Files go to a scratch folder made per test case, which the {scratch} placeholder stands
 * for in the theory data.
 */
namespace Burrow.Tests;

/// <summary>
/// The executable's command line, run in-process: each bad invocation is one line naming what is wrong and
/// the form expected, with the README's exit code (2 for usage, 1 for an unusable place to write), never a
/// stack trace and never a .NET type name.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string scratch = Directory.CreateTempSubdirectory("burrow-cli-").FullName;

    /// <summary>
    /// A plain file standing where a folder is wanted: cases use it directly as a folder and also
    /// as the parent of a path, which must both be refused.
    /// </summary>
    public CommandLineTests() => File.WriteAllText(Path.Combine(scratch, "file"), "not a folder");

    public void Dispose() => Directory.Delete(scratch, recursive: true);

    /// <summary>
    /// Each case gives the command, a text naming the culprit and a text stating the expected form
    /// or echoing the bad value. When something required is absent, the culprit is the missing
    /// piece: "--headless" alone must name "--frames N". The 20-digit frame count exceeds a 64-bit
    /// integer and must still read as an ordinary wrong number. Width 4096 is within the accepted
    /// range, yet is refused for LevelForks with advice to go smaller, so the range is not the only
    /// limit.
    /// </summary>
    [Theory]
    [InlineData("--foo", "'--foo'", "--help")]
    [InlineData("stray", "'stray'", "--help")]
    [InlineData("check --frames 3", "'--frames'", "--help")]
    [InlineData("--frames", "--frames", "a whole number of frames, 1 or more")]
    [InlineData("--frames abc", "--frames", "'abc'")]
    [InlineData("--frames 0", "--frames", "1 or more")]
    [InlineData("--frames -5", "--frames", "'-5'")]
    [InlineData("--frames 99999999999999999999", "--frames", "a whole number")]
    [InlineData("--frames 5 --frames 6", "--frames", "once")]
    [InlineData("--fps -5 --headless --frames 1", "--fps", "0 or more")]
    [InlineData("--fps fast", "--fps", "'fast'")]
    [InlineData("--levels 0 --headless --autoplay", "--levels", "1 or more")]
    [InlineData("--seed 1.5", "--seed", "a whole number")]
    [InlineData("--seed", "--seed", "a whole number")]
    [InlineData("--window 12", "--window", "WIDTHxHEIGHT")]
    [InlineData("--window 10x10", "--window", "from 64 to 8192")]
    [InlineData("--window 540x99999", "--window", "'540x99999'")]
    [InlineData("--window 540x960x2", "--window", "WIDTHxHEIGHT")]
    [InlineData("--window -540x960", "--window", "WIDTHxHEIGHT")]
    [InlineData("--resize 1280x720", "--resize", "FRAME:WIDTHxHEIGHT")]
    [InlineData("--resize 0:1280x720", "--resize", "'0:1280x720'")]
    [InlineData("--resize 300:10x720", "--resize", "from 64 to 8192")]
    [InlineData("--headless --frames 10 --resize 5:1280x720", "--resize", "needs a window")]
    [InlineData("--record {scratch}/r.replay --watch", "--watch", "a replay is of one version of the content")]
    [InlineData("--replay {scratch}/r.replay --watch", "--watch", "does not go with it")]
    [InlineData("--screenshot-on lunch", "--screenshot-on", "menu, play, finish, game-over, rock-break or clone-death")]
    [InlineData("--drag 0.5,0.5", "--drag", "at least two points")]
    [InlineData("--drag NaN,0.5;1,1", "--drag", "in 0..1")]
    [InlineData("--drag 0.5,2;1,1", "--drag", "'0.5,2'")]
    [InlineData("--keys 0:Escape", "--keys", "'0:Escape'")]
    [InlineData("--keys 120", "--keys", "FRAME:KEY")]
    [InlineData("--keys 120:Esc", "--keys", "'Esc' is not a key")]
    [InlineData("--keys 120:7", "--keys", "'7' is not a key")]
    [InlineData("--keys ;", "--keys", "at least one press")]
    [InlineData("--scene", "--scene", "a scene name")]
    [InlineData("--scene --headless", "--scene", "'--headless'")]
    [InlineData("--data-dir --headless", "--data-dir", "'--headless'")]
    [InlineData("--headless", "--frames N", "above 0")]
    [InlineData("--headless --levels 3", "--levels", "--autoplay")]
    [InlineData("--headless --frames 5 --screenshot shot.png", "--screenshot", "window")]
    [InlineData("--headless --frames 5 --screenshot-on play", "--screenshot-on", "window")]
    [InlineData("--screenshot shot.png", "--screenshot", "--frames N")]
    [InlineData("--frames 5 --screenshot-on play", "--screenshot-on", "--screenshot FILE")]
    [InlineData("--headless --frames 1 --scene Nowhere --data-dir {scratch}/data", "--scene", "'Nowhere'")]
    [InlineData("sounds", "--out DIR", "the folder to write")]
    [InlineData("sounds --out", "--out", "a folder")]
    [InlineData("sounds --out --headless", "--out", "'--headless'")]
    [InlineData("sounds --out {scratch}/s --frames 3", "'--frames'", "--help")]
    [InlineData("preview --out {scratch}/p.png", "LEVEL", "a level number from 0")]
    [InlineData("preview LevelForks", "--out FILE", "the PNG file")]
    [InlineData("preview LevelForks --out", "--out", "a PNG file")]
    [InlineData("preview Nowhere --out {scratch}/p.png", "'Nowhere'", "LevelForks")]
    [InlineData("preview ChunkStart --out {scratch}/p.png", "'ChunkStart'", "a level template")]
    [InlineData("preview -1 --out {scratch}/p.png", "'-1'", "a level number from 0")]
    [InlineData("preview 0 --out {scratch}/p.png --width 10", "--width", "from 64 to 4096")]
    [InlineData("preview LevelForks --out {scratch}/p.png --width 4096", "--width 4096", "give a smaller --width")]
    [InlineData("preview 0 --out {scratch}/p.png --frames 3", "'--frames'", "--help")]
    [InlineData("--headless --frames 1 --watch", "--watch", "needs a window")]
    public void UsageErrors_AreOneLineNamingTheOption_AndExit2(string arguments, string names, string expects)
    {
        Run run = Launch(arguments);

        Assert.Equal(ExitCodes.Usage, run.Code);
        AssertOneCleanLine(run, names, expects);
    }

    /// <summary>
    /// These commands are well formed but the place cannot be used, hence Failure instead of Usage.
    /// An empty value belongs here, whereas a missing one, as in "sounds --out", is a usage error.
    /// The screenshot cases leave out --headless because that combination is itself a usage error
    /// and would hide the path problem.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames 1 --data-dir ''", "--data-dir", "empty")]
    [InlineData("--headless --frames 1 --data-dir {scratch}/file", "{scratch}/file", "is a file")]
    [InlineData("--headless --frames 1 --data-dir {scratch}/file/below", "{scratch}/file", "which is a file")]
    [InlineData("--frames 5 --screenshot {scratch} --data-dir {scratch}/data", "{scratch}", "is a folder")]
    [InlineData("--frames 5 --screenshot {scratch}/file/shot.png --data-dir {scratch}/data", "{scratch}/file", "is a file")]
    [InlineData("--frames 5 --screenshot '' --data-dir {scratch}/data", "--screenshot", "empty")]
    [InlineData("sounds --out ''", "--out", "empty")]
    [InlineData("sounds --out {scratch}/file", "{scratch}/file", "is a file")]
    [InlineData("sounds --out {scratch}/file/below", "{scratch}/file", "which is a file")]
    [InlineData("preview 0 --out {scratch}", "{scratch}", "is a folder")]
    [InlineData("preview 0 --out {scratch}/file/p.png", "{scratch}/file", "is a file")]
    [InlineData("preview 0 --out ''", "--out", "empty")]
    public void UnusablePlacesToWrite_AreOneLine_AndExit1(string arguments, string names, string expects)
    {
        Run run = Launch(arguments);

        Assert.Equal(ExitCodes.Failure, run.Code);
        AssertOneCleanLine(run, names, expects);
    }

    /// <summary>
    /// On Linux /proc is a kernel file system in which even root cannot create files, so these
    /// cases hold whichever user runs the tests. Ordinary permission bits would not stop root.
    /// </summary>
    [LinuxTheory]
    [InlineData("--headless --frames 1 --data-dir /proc", "/proc", "cannot be written")]
    [InlineData("--headless --frames 1 --data-dir /proc/burrow", "/proc/burrow", "cannot be created")]
    [InlineData("--frames 5 --screenshot /proc/shot.png --data-dir {scratch}/data", "/proc", "cannot be written")]
    [InlineData("sounds --out /proc", "/proc", "cannot be written")]
    public void PlacesNotEvenTheSuperuserMayWrite_AreOneLine_AndExit1(string arguments, string names, string expects)
    {
        Run run = Launch(arguments);

        Assert.Equal(ExitCodes.Failure, run.Code);
        AssertOneCleanLine(run, names, expects);
    }

    [Fact]
    public void AMissingDataFolder_IsCreated_AndTheRunGoesOn()
    {
        // Neither "new" nor "data" exists yet, so the parent has to be created as well.
        string folder = Path.Combine(scratch, "new", "data");

        Run run = Launch($"--headless --frames 3 --data-dir {folder}");

        Assert.Equal(ExitCodes.Success, run.Code);
        Assert.True(Directory.Exists(folder));
        // A probe file with this prefix must not be left behind in the player's folder.
        Assert.DoesNotContain(Directory.EnumerateFiles(folder), f => Path.GetFileName(f).StartsWith(".write-test", StringComparison.Ordinal));
    }

    [Fact]
    public void Sounds_WritesEveryClipOfTheContent_AsAWaveFileNamedAfterItsId()
    {
        string folder = Path.Combine(scratch, "new", "sounds");

        Run run = Launch($"sounds --out {folder}");

        Assert.Equal(ExitCodes.Success, run.Code);
        // A successful export leaves the error stream empty.
        Assert.Equal("", run.Error);
        // The count of files found on disk is compared below with the number the command reports,
        // so a skipped or extra file shows up.
        string[] files = [.. Directory.EnumerateFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];
        Assert.Contains("RockCrack.wav", files);
        Assert.Contains("DigLoop.wav", files);
        Assert.All(files, f => Assert.EndsWith(".wav", f, StringComparison.Ordinal));
        Assert.Contains($"Wrote {files.Length} sound(s)", run.Output, StringComparison.Ordinal);
        byte[] crack = File.ReadAllBytes(Path.Combine(folder, "RockCrack.wav"));
        // In a standard WAVE header the sample rate is a 32-bit little-endian integer at byte 24.
        Assert.Equal(Burrow.Engine.Audio.AudioOutput.SampleRate, BitConverter.ToInt32(crack, 24));
        // Requires more than a bare header: the data after it must exceed a tenth of the sample
        // rate, counted in bytes.
        Assert.True(crack.Length > Burrow.Engine.Audio.WaveFile.HeaderSize + Burrow.Engine.Audio.AudioOutput.SampleRate / 10, $"{crack.Length} bytes");
    }

    [Fact]
    public void Sounds_FromBrokenContent_ReportsTheProblems_AndExits1()
    {
        // The output folder is usable and only the content path is missing, so the failure comes
        // from the content.
        Run run = Launch($"sounds --out {scratch}/sounds --content {scratch}/nowhere");

        Assert.Equal(ExitCodes.Failure, run.Code);
        Assert.Contains("problem(s) in the content", run.Error, StringComparison.Ordinal);
        // Enumerating would throw if the folder were absent, so this expects it to exist and hold
        // no files.
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(scratch, "sounds")));
    }

    [Fact]
    public void Debug_ShowsTheOverlay_AndTheBotPlaysAsWithoutIt()
    {
        // Both runs share the seed and frame count but have separate data folders, because a save
        // left by the first would change the start of the second.
        Run plain = Launch($"--headless --autoplay --frames 900 --seed 5 --data-dir {scratch}/plain");
        Run shown = Launch($"--headless --autoplay --frames 900 --seed 5 --debug --data-dir {scratch}/shown");

        Assert.Equal((ExitCodes.Success, ExitCodes.Success), (plain.Code, shown.Code));
        // The JSON summary is the last line of the output; anything printed before it is ignored.
        using var a = System.Text.Json.JsonDocument.Parse(plain.Output.Trim().Split('\n')[^1]);
        using var b = System.Text.Json.JsonDocument.Parse(shown.Output.Trim().Split('\n')[^1]);
        // Equal play figures show that the overlay does not influence the bot or the game's
        // course.
        foreach (string figure in new[] { "frames", "finishes", "gameOvers", "coins" })
        {
            Assert.Equal(a.RootElement.GetProperty(figure).GetInt64(), b.RootElement.GetProperty(figure).GetInt64());
        }
        // The overlay's panel is part of the state: shown, it makes another fingerprint.
        Assert.NotEqual(a.RootElement.GetProperty("stateHash").GetString(), b.RootElement.GetProperty("stateHash").GetString());
    }

    /// <summary>
    /// Asking for help wins over the unknown option beside it, which alone would be a usage error.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--help --foo")]
    public void Help_ListsTheOptions_AndSucceeds(string arguments)
    {
        Run run = Launch(arguments);

        Assert.Equal(ExitCodes.Success, run.Code);
        Assert.Contains("--data-dir", run.Output, StringComparison.Ordinal);
        Assert.Contains("--window", run.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The scratch path is filled in before the split on single spaces, so neither it nor any
    /// argument may contain a space, and a doubled space would produce an empty argument.
    /// </summary>
    private Run Launch(string arguments)
    {
        // '' stands for an empty argument, as a shell would pass it.
        string[] args = [.. arguments.Replace("{scratch}", scratch, StringComparison.Ordinal).Split(' ').Select(a => a == "''" ? "" : a)];
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = EntryPoint.Run(args, output, error);
        return new Run(code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Only names has its {scratch} placeholder replaced; in expects it would be compared
    /// literally.
    /// </summary>
    private void AssertOneCleanLine(Run run, string names, string expects)
    {
        // Blank lines and surrounding whitespace are dropped, so a trailing newline or carriage
        // return does not count as a second line.
        string[] lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string line = Assert.Single(lines);
        Assert.Contains(names.Replace("{scratch}", scratch, StringComparison.Ordinal), line, StringComparison.Ordinal);
        Assert.Contains(expects, line, StringComparison.Ordinal);
        // A namespace prefix, an exception name or a numeric type name would mean that a raw .NET
        // message reached the user.
        Assert.DoesNotContain("System.", line, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", line, StringComparison.Ordinal);
        Assert.DoesNotContain("Int64", line, StringComparison.Ordinal);
        // The complaint belongs on the error stream alone.
        Assert.Equal("", run.Output);
    }

    private sealed record Run(int Code, string Output, string Error);
}
