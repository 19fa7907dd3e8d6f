/*
 * Asks the window host for a screenshot in two ways that cannot yield one, and checks both the
 * exit code and the text sent to the error writer. Both tests go through Run, which hosts a world
 * without entities for three hidden frames at most and returns code and text together. Each test
 * has its own temporary folder, deleted with its contents afterwards.
 */
using Burrow.Engine.Core;
using Burrow.Engine.Raylib;

namespace Burrow.Window.Tests;

/// <summary>A run asked for a screenshot that it did not write reports so, instead of ending as if it had.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotFailureTests : IDisposable
{
    private readonly string scratch = Directory.CreateTempSubdirectory("burrow-shot-").FullName;

    public void Dispose() => Directory.Delete(scratch, recursive: true);

    [WindowFact]
    public void ARunThatEndsBeforeItsFrame_ReportsTheScreenshotNotWritten()
    {
        string shot = Path.Combine(scratch, "shot.png");

        (int code, string error) = Run(shot, quitAtOnce: true);

        Assert.Equal(RaylibHost.ScreenshotNotWritten, code);
        Assert.False(File.Exists(shot));
        Assert.Contains("was not written", error, StringComparison.Ordinal);
    }

    [WindowFact]
    public void AScreenshotThatCannotBeWritten_ReportsIt()
    {
        string file = Path.Combine(scratch, "file");
        // A regular file stands where the shot's folder would have to be, so nothing can be
        // created beneath it.
        File.WriteAllText(file, "not a folder");

        (int code, string error) = Run(Path.Combine(file, "shot.png"), quitAtOnce: false);

        Assert.Equal(RaylibHost.ScreenshotNotWritten, code);
        Assert.Contains("Could not write the screenshot", error, StringComparison.Ordinal);
    }

    private (int Code, string Error) Run(string shot, bool quitAtOnce)
    {
        var world = new World(seed: 1) { DataFolder = scratch };
        var options = new WindowOptions { Hidden = true, Frames = 3, ScreenshotPath = shot, TargetFrameRate = 0 };
        using var error = new StringWriter();
        int code = RaylibHost.Run(world, options, error, context =>
        {
            // Quit is called during setup, ahead of the three frames, so the run ends before its
            // shot is due.
            if (quitAtOnce) context.Quit();
            return true;
        });
        return (code, error.ToString());
    }
}
