/*
 * Checks that stored calls written in content files are built with their target, operation and
 * arguments, and that a wrong operation name is caught on loading. Load writes a minimal content
 * folder to a temporary directory, with one variable asset and one scene object holding the calls,
 * and runs the real loader on it. Dispose then removes the folder.
 */
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Game.Core.Responses;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Tests.Core;

public sealed class StoredCallContentTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "burrow-stored-" + Guid.NewGuid().ToString("N"));
    private readonly TestWorld t = new();

    /// <summary>
    /// Directory.Delete throws when the folder is missing, so a test in this class has to call
    /// Load, which creates it.
    /// </summary>
    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>
    /// The calls are pasted as raw YAML below the Events key, so the caller supplies the
    /// indentation, deeper than that key, and the line break. The catalog needs the test assembly
    /// as well, since CallHolder is declared there.
    /// </summary>
    private ContentLibrary Load(string calls)
    {
        Directory.CreateDirectory(Path.Combine(root, "assets"));
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        File.WriteAllText(Path.Combine(root, "build.yaml"), "scenes: [scenes/main.yaml]\n");
        File.WriteAllText(Path.Combine(root, "assets/a.yaml"), "assets:\n  Coins: { type: IntVariable }\n");
        File.WriteAllText(Path.Combine(root, "scenes/main.yaml"),
            "scene: Main\nobjects:\n  - name: Keys\n    components:\n      - CallHolder:\n          calls:\n            Events:\n" + calls);
        return ContentLoader.Load(t.World, root, new TypeCatalog(typeof(GameContent).Assembly, typeof(CallHolder).Assembly));
    }

    [Fact]
    public void StoredCallsAreAuthoredWithTheirArguments()
    {
        ContentLibrary library = Load("              - { target: !asset Coins, operation: Add, arguments: [5] }\n");
        Entity keys = library.LoadScene(0).Find("/Keys")!;
        keys.GetComponent<CallHolder>()!.calls!.Invoke();
        Assert.Equal(5, t.World.Assets.Get<IntVariable>("Coins").Value);
    }

    [Fact]
    public void AMisspeltStoredOperationFailsTheLoad()
    {
        // The error comes from loading alone; nothing is invoked. It must be a single error that
        // quotes the wrong name.
        var e = Assert.Throws<ContentException>(() => Load("              - { target: !asset Coins, operation: Ad, arguments: [5] }\n"));
        Assert.Contains("'Ad'", Assert.Single(e.Errors).Message, StringComparison.Ordinal);
    }
}

/// <summary>A component that holds a stored call list, for the content tests.</summary>
public sealed class CallHolder : Component
{
    public StoredCallList? calls;
}
