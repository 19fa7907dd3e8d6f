/*
 * Writes a tiny content project to a temporary folder, loads it and checks that a badly authored
 * drawn level is rejected with one located error. Each case varies only the LevelController's
 * settings and the component text that follows it; Write creates the files and Load runs the real
 * loader over them.
 */
using Burrow.Engine.Content;

namespace Burrow.Game.Tests.Levels;

/// <summary>A drawn level that has nothing to draw from, or no chunks to draw, is an authoring error reported at its line.</summary>
public sealed class LevelControllerCheckTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test case keeps cases from reading or deleting each other's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "burrow-level-check-" + Guid.NewGuid().ToString("N"));
    private readonly TestWorld t = new();

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// The leading newline and six spaces line this up with the LevelController entry it is
    /// appended to; another indent would break the YAML list.
    /// </summary>
    private const string Distribution = "\n      - DistributionEntity: { items: [{ weight: 1, value: !template Chunk }] }";

    /// <summary>
    /// A null error means the content must load. The second case has no distribution and still
    /// loads, because a level that is not procedural draws nothing.
    /// </summary>
    [Theory]
    [InlineData("procedural: true, nbChunks: 2", Distribution, null)]
    [InlineData("procedural: false, chunks: [!template Chunk]", "", null)]
    [InlineData("procedural: true, nbChunks: 2", "", "no DistributionEntity")]
    [InlineData("procedural: true, nbChunks: 2", "\n      - DistributionEntity: { items: [] }", "has no items")]
    [InlineData("procedural: true, nbChunks: 0", Distribution, "nbChunks: 0")]
    public void ADrawnLevelNeedsADistributionWithItemsAndChunksToDraw(string level, string more, string? error)
    {
        Write("build.yaml", "scenes: [scenes/main.yaml]\n");
        Write("templates/chunk.yaml", """
            template: Chunk
            root:
              name: Chunk
              components:
                - ChunkController: { end: !ref End }
              children:
                - { name: End, position: [0, -20, 0] }
            """);
        // With two dollar signs only double braces interpolate, so single braces remain YAML.
        Write("scenes/main.yaml", $$"""
            scene: Main
            objects:
              - name: Level
                components:
                  - LevelController: { {{level}} }{{more}}
            """);

        if (error is null)
        {
            Assert.Single(Load().SceneNames);
            return;
        }
        var e = Assert.Throws<ContentException>(Load);
        // Exactly one error is expected, so a single mistake must not be reported twice.
        ContentError problem = Assert.Single(e.Errors);
        Assert.Equal(("scenes/main.yaml", "/Level"), (problem.File, problem.ObjectPath));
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
