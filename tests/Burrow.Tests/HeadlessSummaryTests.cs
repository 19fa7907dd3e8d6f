using System.Text.Json;

namespace Burrow.Tests;

/// <summary>The headless summary's state fingerprint: the same for the same options and seed, another for another seed.</summary>
public sealed class HeadlessSummaryTests : IDisposable
{
    private readonly string scratch = Directory.CreateTempSubdirectory("burrow-summary-").FullName;

    public void Dispose() => Directory.Delete(scratch, recursive: true);

    [Fact]
    public void StateHash_RepeatsForASeed_AndDiffersForAnother()
    {
        JsonElement first = Summary(3);
        JsonElement again = Summary(3);
        JsonElement other = Summary(4);

        string hash = first.GetProperty("stateHash").GetString()!;
        Assert.Matches("^[0-9a-f]{16}$", hash);
        Assert.Equal(hash, again.GetProperty("stateHash").GetString());
        Assert.NotEqual(hash, other.GetProperty("stateHash").GetString());
        // The wall-clock figure stays in the summary, beside the hash.
        Assert.True(first.GetProperty("medianFrameMs").GetDouble() >= 0);
        // So does the start-up: the first frame ended some time after the process started.
        Assert.True(first.GetProperty("startupMs").GetDouble() > 0);
    }

    [Theory]
    [InlineData("120:Escape", true, 120)] // game time stops with the frame that paused
    [InlineData("120:escape;300:P", false, 600 - 180)] // P resumes, and the paused frames are not game time
    [InlineData("120:P;121:LeftArrow", true, 120)] // other keys leave the pause alone
    [InlineData("120:Escape;200:Enter", false, 600 - 80)] // Enter presses the pause screen's RESUME
    public void ScriptedKeys_PauseAndResume_AndTheSummarySaysWhetherPausedAtTheEnd(string keys, bool paused, int playedFrames)
    {
        JsonElement run = Summary(1, "--frames", "600", "--keys", keys);
        JsonElement plain = Summary(1, "--frames", $"{playedFrames}");

        Assert.Equal(paused, run.GetProperty("paused").GetBoolean());
        Assert.Equal(plain.GetProperty("gameSeconds").GetDouble(), run.GetProperty("gameSeconds").GetDouble(), 3);
        Assert.Equal(10.0, run.GetProperty("simulatedSeconds").GetDouble(), 3);
        Assert.False(plain.GetProperty("paused").GetBoolean());
    }

    private JsonElement Summary(int seed) => Summary(seed, "--frames", "900");

    private JsonElement Summary(int seed, params string[] more)
    {
        // A data folder of its own per run: the save carried over would change the next run's state.
        string data = Path.Combine(scratch, Guid.NewGuid().ToString("N"));
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = EntryPoint.Run(["--headless", "--autoplay", "--seed", $"{seed}", "--data-dir", data, .. more], output, error);
        Assert.Equal(ExitCodes.Success, code);
        return JsonDocument.Parse(output.ToString()).RootElement.Clone();
    }
}
