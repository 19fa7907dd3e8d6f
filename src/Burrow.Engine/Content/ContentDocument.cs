using Burrow.Engine.Core;

namespace Burrow.Engine.Content;

/// <summary>
/// One template or scene as a <see cref="IContentCheck"/> sees it: the objects built from it and where each of its
/// components and records was written. Copies of other templates placed in it are built too, but their values were
/// written in those templates' files, so <see cref="Where"/> does not know them and their own check covers them.
/// </summary>
public sealed class ContentDocument
{
    private readonly Dictionary<object, Location> written = new(ReferenceEqualityComparer.Instance);
    private readonly List<ContentError> errors = [];

    internal ContentDocument(string file) => File = file;

    /// <summary>The file the document was read from, relative to the content folder.</summary>
    public string File { get; }

    /// <summary>The root objects: the template's root, or the scene's top-level objects.</summary>
    public IReadOnlyList<Entity> Objects { get; internal set; } = [];

    internal IReadOnlyList<ContentError> Errors => errors;

    /// <summary>Where <paramref name="authored"/> (a component or a record) was written in this document; null when it was not.</summary>
    public Location? Where(object authored) => written.TryGetValue(authored, out Location where) ? where : null;

    /// <summary>Records a problem at <paramref name="where"/>; the load fails with it.</summary>
    public void Report(Location where, string message) => errors.Add(where.Error(message));

    internal void Remember(object authored, Location where) => written.TryAdd(authored, where);
}
