using System.Buffers;
using System.Text.Unicode;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Burrow.Engine.Content;

/// <summary>
/// Reads one content file into its top mapping. Whatever is wrong with the file, its bytes, its text or its
/// YAML, comes out as one <see cref="ContentFault"/> with the file and line, never as the parser's own exception.
/// </summary>
internal static class ContentFile
{
    private const char ByteOrderMark = '\uFEFF';

    /// <summary>The top mapping of the file at <paramref name="path"/>, named <paramref name="relative"/> in errors.</summary>
    public static YamlMappingNode Read(string path, string relative)
    {
        return ContentPrefetch.TryTake(path, relative, out YamlMappingNode? prefetched) ? prefetched! : ReadNow(path, relative);
    }

    /// <summary>As <see cref="Read"/>, from the disk whatever was prefetched.</summary>
    internal static YamlMappingNode ReadNow(string path, string relative)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentFault(new ContentError(relative, 0, "", "Cannot read the file: " + e.Message));
        }
        string text = Decode(bytes, relative);
        CheckCharacters(text, relative);
        var stream = new YamlStream();
        var parser = new GuardedParser(new Parser(new StringReader(text)), relative);
        try
        {
            stream.Load(parser);
        }
        catch (YamlException e)
        {
            string message = e.InnerException?.Message ?? e.Message;
            int line = (int)e.Start.Line;
            // The reader's mark for a tab in the indentation can be the start of the enclosing mapping,
            // even the file's first line; the tab itself is what the author needs to find.
            if (message.Contains("tab", StringComparison.Ordinal)) line = LineIndentedWithTab(text, line) ?? line;
            throw new ContentFault(new ContentError(relative, Math.Min(line, LastLine(text)), "", "Not valid YAML: " + message));
        }
        catch (Exception e) when (e is not ContentFault and not OutOfMemoryException)
        {
            // On some broken text (a bracket left open before a new key, for one) the reader fails with an
            // exception of its own state rather than a syntax error; the last line it read well is the clue.
            throw new ContentFault(new ContentError(relative, Math.Min(parser.Line, LastLine(text)), "", "Not valid YAML: the text just after this line cannot be read."));
        }
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode map)
        {
            throw new ContentFault(new ContentError(relative, 1, "", "The file does not hold a mapping."));
        }
        return map;
    }

    // Content is UTF-8; a byte that is not part of a character is reported on its line rather than read as a
    // replacement mark that would end up, unseen, in a name or a text.
    private static string Decode(byte[] bytes, string relative)
    {
        var chars = new char[bytes.Length];
        OperationStatus status = Utf8.ToUtf16(bytes, chars, out int read, out int written, replaceInvalidSequences: false);
        if (status != OperationStatus.Done)
        {
            int line = 1 + bytes.AsSpan(0, read).Count((byte)'\n');
            throw new ContentFault(new ContentError(relative, line, "", "The file is not UTF-8 text: bytes on this line are no character."));
        }
        int start = written > 0 && chars[0] == ByteOrderMark ? 1 : 0;
        return new string(chars, start, written - start);
    }

    // The reader's marks can stand one line past the end of the text.
    private static int LastLine(string text) => 1 + text.AsSpan().Count('\n');

    // The first line from <paramref name="from"/> on whose indentation holds a tab.
    private static int? LineIndentedWithTab(string text, int from)
    {
        int line = 1;
        bool indenting = true;
        foreach (char c in text)
        {
            if (c == '\n')
            {
                line++;
                indenting = true;
            }
            else if (c == '\t' && indenting && line >= from) return line;
            else if (c != ' ' && c != '\t') indenting = false;
        }
        return null;
    }

    // Characters the YAML reader would take as a line break or a value that nobody can see in an editor: a
    // carriage return not followed by a line feed (which shifts every line number after it), control
    // characters, and a byte order mark anywhere but the start.
    private static void CheckCharacters(string text, string relative)
    {
        int line = 1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            string? problem = c switch
            {
                '\n' or '\t' => null,
                '\r' when i + 1 < text.Length && text[i + 1] == '\n' => null,
                '\r' => "A carriage return stands alone here, not before a line feed; end lines with LF or CRLF.",
                ByteOrderMark => "A byte order mark stands inside the file; it may only open it.",
                _ when char.IsControl(c) => $"The file holds the control character U+{(int)c:X4}, which content cannot contain.",
                _ => null,
            };
            if (problem is not null) throw new ContentFault(new ContentError(relative, line, "", problem));
            if (c == '\n') line++;
        }
    }
}
