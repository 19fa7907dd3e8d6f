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
    }

    private JsonElement Summary(int seed)
    {
        // A data folder of its own per run: the save carried over would change the next run's state.
        string data = Path.Combine(scratch, Guid.NewGuid().ToString("N"));
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = EntryPoint.Run(["--headless", "--autoplay", "--frames", "900", "--seed", $"{seed}", "--data-dir", data], output, error);
        Assert.Equal(ExitCodes.Success, code);
        return JsonDocument.Parse(output.ToString()).RootElement.Clone();
    }
}
