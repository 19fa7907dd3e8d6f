namespace Burrow.Tests;

public sealed class StartupProfileTests
{
    [Theory]
    [InlineData("", "start-up-window.jitprofile")]
    [InlineData("--frames 1 --fps 0", "start-up-window.jitprofile")]
    [InlineData("--headless --frames 120", "start-up-headless.jitprofile")]
    [InlineData("--seed 1 --headless", "start-up-headless.jitprofile")]
    [InlineData("check", "start-up-check.jitprofile")]
    [InlineData("levels --content x", "start-up-levels.jitprofile")]
    [InlineData("record-levels --out r", "start-up-record-levels.jitprofile")]
    // A first word that is no command never names the file: it stays one of the known names.
    [InlineData("../../elsewhere", "start-up-window.jitprofile")]
    public void EachKindOfRunHasAProfileOfItsOwn(string arguments, string expected)
    {
        string[] args = arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries);

        Assert.Equal(expected, StartupProfile.FileName(args));
    }
}
