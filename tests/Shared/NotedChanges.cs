using Burrow.Engine.Content;

namespace Burrow.TestSupport;

/// <summary>Changes to the content noted by hand, as a file watcher would note them (the last one noted wins).</summary>
/// <remarks>Linked into each test project that drives a live reload.</remarks>
internal sealed class NotedChanges : IContentChanges
{
    private string? changed;

    public void Note(string file) => changed = file;

    public string? TakeChange()
    {
        string? taken = changed;
        changed = null;
        return taken;
    }
}
