namespace Burrow.Tests;

/// <summary>A rate given with --fps wins over the game's own; without it the window follows the game.</summary>
public sealed class FrameRateOptionTests
{
    [Theory]
    [InlineData("--headless --frames 1", null)]
    [InlineData("--headless --frames 1 --fps 0", 0)]
    [InlineData("--headless --frames 1 --fps 60", 60)]
    public void OnlyAGivenRateIsPassedOn(string arguments, int? expected)
    {
        Options? seen = null;
        var command = new CommandLine().Build(options => { seen = options; return 0; }, _ => 0, (_, _) => 0);

        int code = command.Parse(arguments.Split(' ')).Invoke();

        Assert.Equal(0, code);
        Assert.Equal(expected, seen!.Fps);
    }
}
