using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Burrow.Engine.Content;

/// <summary>
/// Passes a file's YAML events on to the node reader and stops, with a <see cref="ContentFault"/> at the line
/// of the event, at anything the loader could not walk safely: lists and mappings nested deeper than
/// <see cref="ContentLimits.Nesting"/> (counting what aliases bring in), aliases that bring the file to more
/// than <see cref="ContentLimits.Values"/> values or that stand inside the value they name, keys that are
/// lists or mappings, a key written twice in one mapping, an anchor name given twice, and a second document. The checks run as the
/// events pass, so the node reader (which recurses) never goes deeper than the limit.
/// </summary>
internal sealed class GuardedParser(IParser inner, string file) : IParser
{
    private const int MaxNesting = ContentLimits.Nesting;
    private const int MaxValues = ContentLimits.Values;
    private const string NotAKey = "A key is a plain text, not a list or a mapping.";

    private readonly List<Open> open = [];
    private readonly Dictionary<string, Anchored> anchors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> anchorLines = new(StringComparer.Ordinal);
    private long values;
    private int documents;

    public ParsingEvent? Current => inner.Current;

    /// <summary>The line where the last event passed on ends (1 before the first).</summary>
    public int Line { get; private set; } = 1;

    public bool MoveNext()
    {
        if (!inner.MoveNext()) return false;
        Line = (int)inner.Current!.End.Line;
        switch (inner.Current)
        {
            case DocumentStart start:
                if (++documents > 1) throw Fault(start, "A content file holds one document; a second one starts here.");
                break;
            case Scalar scalar:
                if (Enter(scalar)) RememberKey(scalar);
                Leave(scalar.Anchor, height: 0, size: 1);
                break;
            case AnchorAlias alias:
                Alias(alias);
                break;
            case MappingStart or SequenceStart:
                var node = (NodeEvent)inner.Current;
                if (Enter(node)) throw Fault(node, NotAKey);
                if (open.Count + 1 > MaxNesting) throw TooDeep(node);
                open.Add(new Open(node.Anchor, isMapping: node is MappingStart));
                break;
            case MappingEnd or SequenceEnd:
                Open closed = open[^1];
                open.RemoveAt(open.Count - 1);
                Leave(closed.Anchor, closed.Height + 1, closed.Size + 1);
                break;
        }
        return true;
    }

    // A node starts: one more value of the file, and the next key or value of the mapping it stands in.
    // True when it is a key.
    private bool Enter(ParsingEvent node)
    {
        if (++values > MaxValues) throw TooMany(node);
        // The reader lets a later anchor of the same name take over aliases, even one inside its own value,
        // so one name, one anchor: then each alias names a value that is complete (or one it stands inside).
        if (node is NodeEvent { Anchor: { IsEmpty: false } anchor } && !anchorLines.TryAdd(anchor.Value, (int)node.Start.Line))
        {
            throw Fault(node, $"The anchor '&{anchor.Value}' is already given on line {anchorLines[anchor.Value]}; give each anchor a name of its own.");
        }
        if (open.Count == 0 || !open[^1].IsMapping) return false;
        Open mapping = open[^1];
        mapping.ExpectsKey = !mapping.ExpectsKey;
        return !mapping.ExpectsKey;
    }

    private void RememberKey(Scalar key)
    {
        Dictionary<string, int> keys = open[^1].Keys ??= new Dictionary<string, int>(StringComparer.Ordinal);
        if (!keys.TryAdd(key.Value, (int)key.Start.Line))
        {
            throw Fault(key, $"The key '{key.Value}' is written twice in one mapping (first on line {keys[key.Value]}).");
        }
    }

    private void Alias(AnchorAlias alias)
    {
        bool isKey = Enter(alias);
        string name = alias.Value.Value;
        if (!anchors.TryGetValue(name, out Anchored anchored))
        {
            bool inside = open.Exists(o => !o.Anchor.IsEmpty && o.Anchor.Value == name);
            throw Fault(alias, inside
                ? $"The alias '*{name}' stands inside the value it names, which would then hold itself without end."
                : $"The alias '*{name}' names no value: anchor one with '&{name}' before it.");
        }
        if (isKey && anchored.Height > 0) throw Fault(alias, NotAKey);
        if (open.Count + anchored.Height > MaxNesting) throw TooDeep(alias);
        values += anchored.Size;
        if (values > MaxValues) throw TooMany(alias);
        Leave(AnchorName.Empty, anchored.Height, anchored.Size);
    }

    // A node ends: its parent holds it with everything below it, and its anchor (if any) now names it whole.
    private void Leave(AnchorName anchor, int height, long size)
    {
        if (!anchor.IsEmpty) anchors[anchor.Value] = new Anchored(height, size);
        if (open.Count == 0) return;
        Open parent = open[^1];
        parent.Height = Math.Max(parent.Height, height);
        parent.Size += size;
    }

    private ContentFault TooDeep(ParsingEvent at) =>
        Fault(at, $"More than {MaxNesting} lists and mappings stand inside one another here; content is not read deeper than that.");

    private ContentFault TooMany(ParsingEvent at) =>
        Fault(at, $"With its aliases written out, the file holds more than {MaxValues:N0} values; content is not read that large.");

    private ContentFault Fault(ParsingEvent at, string message) => new(new ContentError(file, (int)at.Start.Line, "", message));

    private readonly record struct Anchored(int Height, long Size);

    private sealed class Open(AnchorName anchor, bool isMapping)
    {
        public AnchorName Anchor { get; } = anchor;
        public bool IsMapping { get; } = isMapping;
        public bool ExpectsKey { get; set; } = isMapping;
        public int Height { get; set; }
        public long Size { get; set; }
        public Dictionary<string, int>? Keys { get; set; }
    }
}
