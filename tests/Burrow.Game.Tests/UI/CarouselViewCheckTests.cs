/*
 * Writes a one-scene game into a temporary folder, loads it with the content loader and checks
 * what is reported about the carousel's counter. `TheCounterMustBeWrittenZero` writes the two YAML
 * files, then either expects a load that yields one scene or catches the exception and inspects
 * its single error. xUnit builds a new instance for each case, so the cases share neither folder
 * nor world.
 */
using Burrow.Engine.Content;

namespace Burrow.Game.Tests.UI;

/// <summary>A carousel whose page counter is not written 0 is an authoring error that content loading reports at its line.</summary>
public sealed class CarouselViewCheckTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "burrow-carousel-check-" + Guid.NewGuid().ToString("N"));
    private readonly TestWorld t = new();

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// In the third case `pageCount` is left out and the error still says "not 1", so an omitted
    /// counter counts as 1.
    /// </summary>
    [Theory]
    [InlineData("pageCount: 0", null)]
    [InlineData("pageCount: 1", "not 1")]
    [InlineData("swipeThrustHold: 30", "not 1")]
    public void TheCounterMustBeWrittenZero(string counter, string? error)
    {
        Write("build.yaml", "scenes: [scenes/main.yaml]\n");
        Write("scenes/main.yaml", $$"""
            scene: Main
            objects:
              - name: Row
                components:
                  - RectTransform
                  - CarouselView: { {{counter}} }
            """);

        if (error is null)
        {
            Assert.Single(Load().SceneNames);
            return;
        }
        var e = Assert.Throws<ContentException>(Load);
        ContentError problem = Assert.Single(e.Errors);
        Assert.Equal(("scenes/main.yaml", "/Row"), (problem.File, problem.ObjectPath));
        Assert.Contains(error, problem.Message, StringComparison.Ordinal);
    }

    private ContentLibrary Load() => ContentLoader.Load(t.World, root, new TypeCatalog(typeof(GameContent).Assembly));

    private void Write(string relative, string text)
    {
        string path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
