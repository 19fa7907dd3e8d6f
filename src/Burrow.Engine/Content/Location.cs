namespace Burrow.Engine.Content;

/// <summary>Where a node stands: its file, line and the path of the object it belongs to.</summary>
public readonly record struct Location(string File, int Line, string ObjectPath)
{
    public Location WithLine(int line) => this with { Line = line };

    public Location WithPath(string path) => this with { ObjectPath = path };

    public ContentError Error(string message) => new(File, Line, ObjectPath, message);
}
