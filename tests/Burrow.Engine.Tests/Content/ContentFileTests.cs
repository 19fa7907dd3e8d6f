/*
 * Checks ContentFile.Read with one scene text, first broken at random and then intact. The first
 * test edits Scene, writes it to disk and reads it back 3000 times, accepting a normal return or a
 * ContentFault that names a line of the text; another exception type escapes the catch and fails
 * the test. The second reads Scene unedited, so a reader that refused everything could not pass.
 * xUnit creates an instance per test, so each works in its own folder, made by the constructor and
 * deleted by Dispose.
 */
using Burrow.Engine.Content;

namespace Burrow.Engine.Tests.Content;

public sealed class ContentFileTests : IDisposable
{
    // A scene with the shapes content is written in: block and flow collections, quotes, tags, anchors.
    private const string Scene = """
        # A scene to break.
        scene: Main
        objects:
          - name: "Player one"
            tag: 'Player'
            position: [1, 2.5, -3]
            components:
              - Holder: &fields
                  count: 4
                  table: { a: 1, b: 2 }
                  other: !ref /Target
                  onHit:
                    - { target: !ref /Target:Holder, call: Hit }
          - name: Target
            components:
              - Holder: *fields
            children:
              - name: Anchor
        """;

    /// <summary>
    /// Inserted whole, so one edit can open a quote, a flow collection, an anchor or a second
    /// document. "*fields" names an anchor Scene defines, while "*a" has none unless "&amp;a " was
    /// inserted too.
    /// </summary>
    private static readonly string[] Pieces =
    [
        "\r", "\0", "\t", "\uFEFF", "\"", "'", "[", "]", "{", "}", ",", ":", "- ", "? ", "&a ", "*a", "*fields", "!", "|", ">",
        "#", "\n", "\n  ", "  ", "---\n", "...\n", "%YAML 1.1\n", "@", "`", "\\", "\u0085", "\u2028", "\"\\x", "\"\\u12",
    ];

    private readonly string folder = Path.Combine(Path.GetTempPath(), "burrow-content-file-" + Guid.NewGuid().ToString("N"));

    public ContentFileTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Whatever a file is broken into, reading it ends in its top mapping or in one content error on a line
    // of the file, never in an exception of the YAML reader's own.
    [Fact]
    public void AnyBrokenFileEndsInOneErrorOnOneOfItsLines()
    {
        // The fixed seed repeats the same edits on each run, so the case number in a failure
        // message leads back to the same text.
        var random = new Random(13);
        string path = Path.Combine(folder, "scene.yaml");
        int faults = 0;
        for (int i = 0; i < 3000; i++)
        {
            string text = Scene;
            // One to three edits, each applied to the result of the one before.
            for (int edit = random.Next(1, 4); edit > 0; edit--)
            {
                // May equal the text's length: an insertion then appends, and a deletion removes
                // nothing because its end is clamped.
                int at = random.Next(text.Length + 1);
                text = random.Next(3) switch
                {
                    0 => text[..at] + Pieces[random.Next(Pieces.Length)] + text[at..],
                    1 => text[..at] + text[Math.Min(text.Length, at + random.Next(1, 12))..],
                    _ => text[..at] + (char)random.Next(0x20, 0x7F) + text[at..],
                };
            }
            File.WriteAllText(path, text);
            try
            {
                ContentFile.Read(path, "scene.yaml");
            }
            catch (ContentFault fault)
            {
                faults++;
                ContentError error = fault.Error;
                // Counts one more than the line feeds, so an error reported after a final line
                // feed is still in range. U+0085 and U+2028 add nothing here, so a reader counting
                // them as line breaks could exceed the limit.
                int lines = text.Split('\n').Length;
                Assert.True(error.File == "scene.yaml" && error.Line >= 1 && error.Line <= lines && !error.Message.Contains('\n', StringComparison.Ordinal),
                    $"case {i}: got {error} for {lines} lines:\n{text}");
            }
        }
        // Most broken files are broken; a run where none were would not have tested anything.
        Assert.InRange(faults, 1000, 3000);
    }

    [Fact]
    public void TheTopMappingOfAWellFormedFileIsReadWithItsAliases()
    {
        string path = Path.Combine(folder, "scene.yaml");
        File.WriteAllText(path, Scene);
        YamlDotNet.RepresentationModel.YamlMappingNode map = ContentFile.Read(path, "scene.yaml");
        // The lookup works with a new key node because YamlDotNet compares scalar nodes by value.
        var objects = (YamlDotNet.RepresentationModel.YamlSequenceNode)map.Children[new YamlDotNet.RepresentationModel.YamlScalarNode("objects")];
        // "Player one" and "Target"; "Anchor" is a child of Target, so it is not counted.
        Assert.Equal(2, objects.Children.Count);
    }
}
