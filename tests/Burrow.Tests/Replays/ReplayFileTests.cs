/*
 * Feeds replay text to ReplayFile.Parse, and a bad and a missing file to the game's command line,
 * to pin down what the reader accepts and how it words a refusal. The good text is read, written
 * and read again, and the two results are compared. Many of the bad cases are short templates that
 * Expand fills in from Header and Result with one thing altered. Their line numbers count from 1
 * in the expanded text, so adding or removing a Header line moves those of the cases built on it.
 */
using Burrow.Replays;

namespace Burrow.Tests.Replays;

/// <summary>Reading replay files: every change survives writing and reading, and a bad file is one message naming the file and the line.</summary>
public sealed class ReplayFileTests
{
    private const string Header = """
        burrow-replay 1
        content 0123456789abcdef
        scene Main
        seed 7
        frames 100
        autoplay no
        levels 0
        debug no
        screen 540 960
        save 2 40 yes no
        settings no yes 0.5
        input
        """;

    private const string Result = "result hash 00ff00ff00ff00ff coins 40 finishes 0 gameovers 0 reward none";

    [Fact]
    public void EveryKindOfChange_ReadsBackAsWritten()
    {
        string text = $"""
            {Header}
            1 mouse off screen 600 800
            2 mouse on pointer 0.5 0.25 down Left click Right
            3 up Left keydown Escape keytap Space
            5 keyup Escape touch 1 0.125 0.75 touch 2 1 0 stick -0.5 scroll 2
            9 lift 1 text w6kh
            {Result}
            """;

        // The first reading alone would not show a value lost in writing; the second does. Objects
        // are compared, not texts, so the writer is free to lay its lines out differently.
        ReplayFile replay = ReplayFile.Parse(text, "all.replay");
        ReplayFile again = ReplayFile.Parse(replay.ToText(), "again.replay");

        // The save is a plain class: compared by its JSON.
        Assert.Equal(replay.Start with { Save = null }, again.Start with { Save = null });
        Assert.Equal(replay.Start.Save?.ToString(), again.Start.Save?.ToString());
        Assert.Equal(replay.Result, again.Result);
        // Compared one by one and in order, so a change that moved within its frame would fail
        // too.
        Assert.Equal(replay.Changes, again.Changes);
        // The text uses 14 kinds of change, with mouse and touch twice each, which makes 16.
        Assert.Equal(16, replay.Changes.Count);
        // Typed text is stored as Base64, which has no spaces or line breaks to split the line;
        // the character outside ASCII shows that the encoding survives as well.
        Assert.Equal("é!", replay.Changes[^1].Text);
        Assert.Equal(2, replay.Start.Save!.currentLevel);
        Assert.Equal(40, replay.Start.Save.nbCoins);
        Assert.True(replay.Start.Settings!.GateSymbols);
        Assert.Equal(0.5f, replay.Start.Settings.MasterVolume);
        // The word none reads as no reward at all, which is not the same as a reward of 0.
        Assert.Null(replay.Result.Reward);
    }

    [Theory]
    // A bad header.
    [InlineData("", "line 1", "is empty")]
    [InlineData("hello world\n", "line 1", "is not a replay")]
    [InlineData("burrow-replay 2\n", "line 1", "format 2")]
    [InlineData("burrow-replay one\n", "line 1", "'one'")]
    [InlineData("{header-without:seed}\n{result}", "line 11", "no 'seed' line")]
    [InlineData("{header:seed 7=seed seven}\n{result}", "line 4", "'seven'")]
    [InlineData("{header:screen 540 960=screen 540}\n{result}", "line 9", "'screen' 1 value(s)")]
    [InlineData("{header:save 2 40 yes no=save 2 40 maybe no}\n{result}", "line 10", "'maybe'")]
    [InlineData("{header:settings no yes 0.5=settings no yes 3}\n{result}", "line 11", "from 0 to 1")]
    [InlineData("{header:scene Main=scene Main\nscene Other}\n{result}", "line 4", "'scene' a second time")]
    // An unknown key.
    [InlineData("{header:levels 0=colour red}\n{result}", "line 7", "unknown key 'colour'")]
    [InlineData("{header}\nresult hash 1 coins 2 finishes 0 gameovers 0 reward 0 mood happy", "line 13", "unknown key 'mood'")]
    // A bad line.
    [InlineData("{header}\nabc pointer 0.5 0.5\n{result}", "line 13", "'abc'")]
    [InlineData("{header}\n3 jump\n{result}", "line 13", "unknown change 'jump'")]
    [InlineData("{header}\n3 pointer x 0.5\n{result}", "line 13", "'x'")]
    [InlineData("{header}\n3 pointer 0.5\n{result}", "line 13", "'pointer' without")]
    [InlineData("{header}\n3 down Thumb\n{result}", "line 13", "'down Thumb'")]
    [InlineData("{header}\n3 keydown Esc\n{result}", "line 13", "'keydown Esc'")]
    [InlineData("{header}\n3 keydown 7\n{result}", "line 13", "'keydown 7'")]
    [InlineData("{header}\n3 text %%%\n{result}", "line 13", "not Base64")]
    [InlineData("{header}\n5 up Left\n4 down Left\n{result}", "line 14", "frame 4 after frame 5")]
    [InlineData("{header}\n101 up Left\n{result}", "line 13", "'101'")]
    [InlineData("{header}\n3\n{result}", "line 13", "no change")]
    [InlineData("{header}\n{result}\n4 up Left", "line 14", "after its result line")]
    [InlineData("{header}\nresult hash 1 coins 2", "line 13", "no 'finishes'")]
    // A file cut short.
    [InlineData("burrow-replay 1\ncontent 0123\nscene Main", "line 3", "before its 'input' line")]
    [InlineData("{header}\n3 down Left", "line 13", "before its result line")]
    public void AMalformedFile_IsOneMessageNamingTheFileAndLine(string text, string line, string expects)
    {
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(Expand(text), "bad.replay"));

        Assert.StartsWith($"bad.replay {line}:", e.Message, StringComparison.Ordinal);
        Assert.Contains(expects, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void AMalformedFile_GivenToTheGame_IsOneLineAndExit1()
    {
        string path = Path.Combine(Path.GetTempPath(), $"burrow-bad-{Guid.NewGuid():N}.replay");
        File.WriteAllText(path, Expand("{header}\n3 jump\n{result}"));
        try
        {
            (int code, string output, string error) = ReplayLaunch.Run("--headless", "--replay", path);

            Assert.Equal(ExitCodes.Failure, code);
            Assert.Equal("", output);
            // The whole message is compared, so a new kind of change, or a new order in the list,
            // has to be entered here too.
            Assert.Equal($"{path} line 13: the replay has an unknown change 'jump' on frame 3; the changes are screen, mouse, pointer, down, up, click, keydown, keyup, keytap, touch, lift, stick, scroll and text.", error.Trim());
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AMissingFile_IsOneLineNamingIt()
    {
        string path = Path.Combine(Path.GetTempPath(), $"burrow-none-{Guid.NewGuid():N}.replay");

        (int code, _, string error) = ReplayLaunch.Run("--headless", "--replay", path);

        Assert.Equal(ExitCodes.Failure, code);
        // Only the start is compared, leaving the reason that follows open.
        Assert.StartsWith($"The replay {path} cannot be read", error, StringComparison.Ordinal);
        Assert.Single(error.Trim().Split('\n'));
    }

    // "{header}" is the good header; "{header:A=B}" the header with line A replaced by B; "{header-without:KEY}"
    // the header without its KEY line; "{result}" a good result line.
    private static string Expand(string text)
    {
        // A raw string keeps the line endings of the source file, which may be \r\n; the splits
        // and the replacements with \n below need plain \n.
        string header = Header.ReplaceLineEndings("\n");
        text = text.Replace("{result}", Result, StringComparison.Ordinal);
        int at = text.IndexOf("{header", StringComparison.Ordinal);
        // A text without the placeholder, such as "hello world\n", is used as it stands.
        if (at < 0) return text;
        int end = text.IndexOf('}', at);
        // The 7 skips "{header", so "{header:seed 7=seed seven}" leaves ":seed 7=seed seven" and a
        // plain "{header}" leaves nothing, which takes neither branch.
        string inner = text[(at + 7)..end];
        if (inner.StartsWith(':'))
        {
            // Neither side may contain '=' or '}'. If the left side is not in the header, Replace
            // changes nothing and the case fails because no exception is thrown.
            string[] swap = inner[1..].Split('=');
            header = header.Replace(swap[0], swap[1], StringComparison.Ordinal);
        }
        else if (inner.StartsWith("-without:", StringComparison.Ordinal))
        {
            // The space added to the key below makes it match a whole first word only.
            string key = inner["-without:".Length..];
            header = string.Join('\n', header.Split('\n').Where(l => !l.StartsWith(key + " ", StringComparison.Ordinal)));
        }
        return text[..at] + header + text[(end + 1)..];
    }
}
