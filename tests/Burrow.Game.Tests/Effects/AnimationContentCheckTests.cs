/*
 * Loads small content folders, correct and faulty, and compares the reported error with the file,
 * line and object path where the fault sits. Write places files under a temporary root, and Load
 * adds a default build file when there is none and runs the loader with the test components
 * included. The same check is then run on the game's real content, and on copies of it with one
 * edit each. Faulty cases must give a single error, so one mistake may not set off others.
 */
using Burrow.Engine.Content;
using Burrow.Engine.Core;

namespace Burrow.Game.Tests.Effects;

/// <summary>
/// The content check of animation events and listener keys: names that one component gives and another takes are
/// resolved when content loads, and each fault is one error at the line that holds it.
/// </summary>
public sealed class AnimationContentCheckTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "burrow-animation-check-" + Guid.NewGuid().ToString("N"));
    private readonly TestWorld t = new();

    /// <summary>
    /// The folder may not exist: the test that loads the real content unchanged writes nothing
    /// here.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    // A gate whose clip passes "gained" to the receiver beside its animator (line 11), and a listener whose
    // entry is keyed on line 17. Each case changes one line.
    private const string Gate = """
        scene: Main
        objects:
          - name: Gate
            components:
              - Animator:
                  states:
                    - name: Used
                      clip:
                        name: use
                        length: 0.4
                        events: [{ time: 0, function: InvokeAnimationAction, argument: gained }]
              - AnimationReceiver
              - AnimationListener:
                  animationReceiver: !ref /Gate:AnimationReceiver
                  actions:
                    values:
                      - Key: gained
          - name: Other
            components: [AnimationReceiver]
        """;

    /// <summary>
    /// A row holds the case name, the text to find, its replacement, and the expected line, object
    /// path and message. A near miss such as "gaind" gets a suggestion, while "burst" gets the list
    /// of what the clips do raise. The inserted ActionCatcher adds a line above the key, which
    /// moves the error from 17 to 18.
    /// </summary>
    public static TheoryData<string, string, string, int, string, string> BadCases() => new()
    {
        { "misspelt key", "- Key: gained", "- Key: gaind", 17, "/Gate", "No clip on 'Gate' raises 'gaind'; did you mean 'gained'?" },
        { "key of another text", "- Key: gained", "- Key: burst", 17, "/Gate", "No clip on 'Gate' raises 'burst' (its clips raise 'gained')." },
        { "listener on a receiver without clips", "!ref /Gate:AnimationReceiver", "!ref /Other:AnimationReceiver", 17, "/Gate", "No clip on 'Other' raises 'gained': its animation events pass no text to the receiver there." },
        { "event taken by a component before the receiver", "- AnimationReceiver\n", "- ActionCatcher\n      - AnimationReceiver\n", 18, "/Gate", "No clip on 'Gate' raises 'gained'" },
        // The listener's entry is what the misspelt function was meant to reach: the event is the one fault.
        { "misspelt event function", "function: InvokeAnimationAction", "function: InvokeAnimationActon", 11, "/Gate", "No component on 'Gate' takes the event 'InvokeAnimationActon' of clip 'use' (it needs a public InvokeAnimationActon() or InvokeAnimationActon(text)); did you mean 'InvokeAnimationAction'?" },
    };

    [Theory]
    [MemberData(nameof(BadCases))]
    public void EachFaultIsOneErrorAtItsLine(string name, string find, string replace, int line, string path, string message)
    {
        // Replace returns the text unchanged when nothing matches, so without this check an
        // outdated row would load correct content and fail with a misleading result.
        Assert.Contains(find, Gate, StringComparison.Ordinal);
        Write("scenes/main.yaml", Gate.Replace(find, replace, StringComparison.Ordinal));

        var e = Assert.Throws<ContentException>(Load);

        ContentError error = Assert.Single(e.Errors);
        // The expected message may be just a part of the real one. The failure text names the case
        // and prints the whole error, which a bare comparison would not show.
        Assert.True(error.File == "scenes/main.yaml" && error.Line == line && error.ObjectPath == path && error.Message.Contains(message, StringComparison.Ordinal),
            $"{name}: got {error}");
    }

    [Fact]
    public void TheGateAsWrittenLoads()
    {
        // This is the baseline for the bad cases: since the unedited text loads, their errors come
        // from the edit.
        Write("scenes/main.yaml", Gate);
        Assert.Single(Load().SceneNames);
    }

    [Fact]
    public void AFaultInATemplateIsReportedOnceHoweverOftenItIsPlaced()
    {
        Write("templates/gate.yaml", """
            template: Gate
            root:
              name: Gate
              components:
                - Animator:
                    states:
                      - { name: Used, clip: { name: use, length: 0.4, events: [{ time: 0, function: InvokeAnimationAction, argument: gained }] } }
                - AnimationReceiver
                - AnimationListener:
                    animationReceiver: !ref .:AnimationReceiver
                    actions: { values: [{ Key: gaind }] }
            """);
        Write("scenes/main.yaml", "scene: Main\nobjects:\n  - { name: A, template: Gate }\n  - { name: B, template: Gate }\n");

        var e = Assert.Throws<ContentException>(Load);

        ContentError error = Assert.Single(e.Errors);
        Assert.Equal(("templates/gate.yaml", 11, "Gate"), (error.File, error.Line, error.ObjectPath));
    }

    [Fact]
    public void AListenerInASceneHearsTheClipsOfAPlacedCopy()
    {
        Write("templates/gate.yaml", """
            template: Gate
            root:
              name: Gate
              components:
                - Animator:
                    states:
                      - { name: Used, clip: { name: use, length: 0.4, events: [{ time: 0, function: InvokeAnimationAction, argument: gained }] } }
                - AnimationReceiver
            """);
        Write("scenes/main.yaml", """
            scene: Main
            objects:
              - { name: A, template: Gate }
              - name: Sound
                components:
                  - AnimationListener:
                      animationReceiver: !ref /A:AnimationReceiver
                      actions: { values: [{ Key: gained }, { Key: lost }] }
            """);

        // The listener points at a placed copy, so the clips have to be found through the
        // template. There "gained" is raised and accepted, and only "lost" is an error, reported
        // in the scene and naming the copy "A", not the template.
        var e = Assert.Throws<ContentException>(Load);

        ContentError error = Assert.Single(e.Errors);
        Assert.Equal(("scenes/main.yaml", 8, "/Sound"), (error.File, error.Line, error.ObjectPath));
        Assert.Contains("No clip on 'A' raises 'lost'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheRealContentPassesTheCheck()
    {
        ContentLibrary library = GameContentFixture.Load(t);
        // An empty library would also load without errors, so the test makes sure that there was
        // something to check.
        Assert.NotEmpty(library.SceneNames);
        Assert.NotEmpty(library.Templates);
    }

    // Copies of the real content with one line changed: what `check` reports on each.
    public static TheoryData<string, string, string, string> RealContentEdits() => new()
    {
        { "templates/gameplay/golden-nugget.yaml", "function: InvokeAnimationAction, argument: burst", "function: InvokeAnimationActon, argument: burst", "takes the event 'InvokeAnimationActon'" },
        { "templates/gameplay/golden-nugget.yaml", "- Key: burst", "- Key: brust", "raises 'brust'; did you mean 'burst'?" },
        { "templates/gameplay/golden-nugget.yaml", "    - GoldenNuggetController:", "    - ColliderSwitch\n    - GoldenNuggetController:", "lists ColliderSwitch twice" },
        { "build.yaml", "  - scenes/main.yaml\n", "  - scenes/main.yaml\n  - scenes/mian.yaml\n", "The scene file 'scenes/mian.yaml' is not in the content folder." },
        { "scenes/main.yaml", "nbModulesToLoad: 2", "nbModulesToLoad: 0", "'nbModulesToLoad' must be above 0, not 0." },
    };

    [Theory]
    [MemberData(nameof(RealContentEdits))]
    public void ACopyOfTheRealContentWithOneFaultGivesOneErrorAtItsLine(string file, string find, string replace, string message)
    {
        // The edit is made on a full copy under this test's own root, so the real content folder
        // is left as it was.
        Copy(GameContentFixture.Folder, root);
        string path = Path.Combine(root, file);
        string text = File.ReadAllText(path);
        Assert.Contains(find, text, StringComparison.Ordinal);
        // Replace changes all matches, while the line is worked out from the first, so the text to
        // find should occur once in its file.
        string edited = text.Replace(find, replace, StringComparison.Ordinal);
        File.WriteAllText(path, edited);
        // The fault is on the first line of the replacement that the original did not have.
        string firstChanged = replace.Split('\n').First(l => !find.Contains(l, StringComparison.Ordinal));
        int start = text.IndexOf(find, StringComparison.Ordinal);
        // The line is the count of line breaks before the match, plus those in the replacement
        // before its first new line, plus one. For the build file the new scene is the second line
        // of the replacement, so the error is expected one line below the match; for the added
        // ColliderSwitch it is on the line of the match itself.
        int line = edited[..start].Count(c => c == '\n') + replace[..replace.IndexOf(firstChanged, StringComparison.Ordinal)].Count(c => c == '\n') + 1;

        // This calls the game's own entry point, not the Load helper, and the build file comes
        // from the copy.
        var e = Assert.Throws<ContentException>(() => GameContent.Load(t.World, root));

        ContentError error = Assert.Single(e.Errors);
        Assert.True(error.File == file && error.Line == line && error.Message.Contains(message, StringComparison.Ordinal), $"got {error}");
    }

    /// <summary>
    /// A test may write its own build file first, which is then kept. The second assembly in the
    /// catalog is the test assembly, without which the scene could not name ActionCatcher.
    /// </summary>
    private ContentLibrary Load()
    {
        if (!File.Exists(Path.Combine(root, "build.yaml"))) Write("build.yaml", "scenes: [scenes/main.yaml]\n");
        return ContentLoader.Load(t.World, root, new TypeCatalog(typeof(GameContent).Assembly, typeof(ActionCatcher).Assembly));
    }

    private void Write(string relative, string text)
    {
        string path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// File.Copy refuses to overwrite, so the target folder must not hold these files yet.
    /// </summary>
    private static void Copy(string from, string to)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>Takes the animation action itself, ahead of any receiver listed after it.</summary>
    public sealed class ActionCatcher : Component
    {
        /// <summary>
        /// The public method with one text parameter is the form that an animation event looks for,
        /// so this component takes the event and the receiver listed after it gets nothing.
        /// </summary>
        public void InvokeAnimationAction(string a) => Caught = a;

        public string? Caught { get; private set; }
    }
}
