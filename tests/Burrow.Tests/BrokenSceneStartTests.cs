/*
 * Writes a small content folder with one sound and one broken scene, then runs EntryPoint
 * in-process against it. Starting either scene shows that only the started one is built, while the
 * check command reports the broken one regardless. xUnit creates the class anew for each test
 * case, so each gets its own scratch folder, removed by Dispose.
 */
namespace Burrow.Tests;

/// <summary>
/// The game builds only the scene it starts: a broken scene stops the start with its problem, named by file and
/// line, while a broken scene the game does not start is left to `check`.
/// </summary>
public sealed class BrokenSceneStartTests : IDisposable
{
    private readonly string scratch = Directory.CreateTempSubdirectory("burrow-broken-scene-").FullName;

    public BrokenSceneStartTests()
    {
        // Both scenes are listed, so the broken one belongs to the content even when Sound is
        // started.
        Write("build.yaml", "scenes: [scenes/sound.yaml, scenes/broken.yaml]\n");
        Write("scenes/sound.yaml", "scene: Sound\nobjects:\n  - name: X\n");
        // The unknown component sits on the fifth line of this text, which is where the expected
        // "scenes/broken.yaml:5" comes from; adding a line above it shifts that number.
        Write("scenes/broken.yaml", "scene: Broken\nobjects:\n  - name: A\n    components:\n      - Nope\n");
    }

    public void Dispose() => Directory.Delete(scratch, recursive: true);

    public static TheoryData<string, int, string> Starts() => new()
    {
        { "Sound", ExitCodes.Success, "" },
        { "Broken", ExitCodes.Failure, "scenes/broken.yaml:5: /A: Unknown component type 'Nope'." },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void OnlyTheStartedSceneIsBuilt(string scene, int expectedCode, string expectedProblem)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        string[] args = ["--headless", "--frames", "1", "--content", Path.Combine(scratch, "content"), "--scene", scene, "--data-dir", Path.Combine(scratch, "data")];
        int code = EntryPoint.Run(args, output, error);
        Assert.Equal(expectedCode, code);
        // The successful case has no problem text to look for.
        if (expectedCode == ExitCodes.Success) return;
        string text = error.ToString();
        Assert.Contains(expectedProblem, text, StringComparison.Ordinal);
        Assert.Contains("The game cannot start", text, StringComparison.Ordinal);
        // Three spaces and "at" begin a .NET stack frame, so a printed stack trace would fail
        // here.
        Assert.DoesNotContain("   at ", text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheCheckStillFindsTheSceneTheGameDoesNotStart()
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        int code = EntryPoint.Run(["check", "--content", Path.Combine(scratch, "content")], output, error);
        Assert.Equal(ExitCodes.Failure, code);
        // The two streams are joined because the test requires the problem to be reported, not on
        // which stream.
        Assert.Contains("scenes/broken.yaml:5: /A: Unknown component type 'Nope'.", output.ToString() + error.ToString(), StringComparison.Ordinal);
    }

    private void Write(string relative, string text)
    {
        string path = Path.Combine(scratch, "content", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
