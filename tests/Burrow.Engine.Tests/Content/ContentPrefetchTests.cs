/*
 * Checks that content files parsed ahead by ContentPrefetch give the same result as reading them
 * at the moment of use. Each test writes YAML files into a temporary folder of its own, awaits
 * ContentPrefetch.Start on that folder, then asks through TryTake or ContentFile.Read. xUnit
 * builds a new instance for each test, so Dispose removes the folder after each one.
 */
using Burrow.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Burrow.Engine.Tests.Content;

public sealed class ContentPrefetchTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "burrow-prefetch-" + Guid.NewGuid().ToString("N"));

    public ContentPrefetchTests() => Directory.CreateDirectory(Path.Combine(folder, "templates"));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Creates no directories, so the relative path must lie directly in the folder or in
    /// templates, which the constructor made.
    /// </summary>
    private string Write(string relative, string text)
    {
        string path = Path.Combine(folder, relative);
        File.WriteAllText(path, text);
        return path;
    }

    private static string Value(YamlMappingNode map) => ((YamlScalarNode)map.Children[new YamlScalarNode("value")]).Value!;

    // The loader must see each file as it is when it reads it, whatever was parsed ahead.
    [Fact]
    public async Task APrefetchedFileIsHandedOutOnceUnderItsOwnNameAndOnlyWhileUnchanged()
    {
        string kept = Write("templates/kept.yaml", "value: first\n");
        string changed = Write("templates/changed.yaml", "value: first\n");
        string renamed = Write("templates/renamed.yaml", "value: first\n");
        await ContentPrefetch.Start(folder);
        File.WriteAllText(changed, "value: second, longer\n");

        Assert.True(ContentPrefetch.TryTake(kept, "templates/kept.yaml", out YamlMappingNode? map));
        Assert.Equal("first", Value(map!));
        Assert.False(ContentPrefetch.TryTake(kept, "templates/kept.yaml", out _));
        // The file was parsed ahead as templates/renamed.yaml, so asking for the same path under
        // another name must miss.
        Assert.False(ContentPrefetch.TryTake(renamed, "renamed.yaml", out _));
        Assert.Equal("second, longer", Value(ContentFile.Read(changed, "templates/changed.yaml")));
    }

    [Fact]
    public async Task ABrokenFileParsedAheadFailsAsItsOwnReadingDoes()
    {
        string broken = Write("templates/broken.yaml", "value: [open\nnext: 1\n");
        // Read before Start, so that the later fault can be compared with that of a plain reading.
        string expected = Assert.Throws<ContentFault>(() => ContentFile.ReadNow(broken, "templates/broken.yaml")).Error.ToString();
        await ContentPrefetch.Start(folder);

        ContentFault fault = Assert.Throws<ContentFault>(() => ContentFile.Read(broken, "templates/broken.yaml"));
        Assert.Equal(expected, fault.Error.ToString());
    }
}
