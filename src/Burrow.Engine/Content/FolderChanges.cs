namespace Burrow.Engine.Content;

/// <summary>
/// The changes to the content files (.yaml) anywhere under a folder, as the operating system reports them:
/// written, created, deleted or renamed. Editors write a file in several steps; the reload waits for them
/// to settle (see <see cref="ContentReloader"/>).
/// </summary>
public sealed class FolderChanges : IContentChanges, IDisposable
{
    private const string Pattern = "*.yaml";

    private readonly FileSystemWatcher watcher;
    private string? changed;

    /// <summary>Starts watching <paramref name="folder"/> and everything below it.</summary>
    public FolderChanges(string folder)
    {
        Folder = folder;
        watcher = new FileSystemWatcher(folder, Pattern)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.DirectoryName | NotifyFilters.Size,
        };
        watcher.Changed += (_, e) => Note(e.FullPath);
        watcher.Created += (_, e) => Note(e.FullPath);
        watcher.Deleted += (_, e) => Note(e.FullPath);
        watcher.Renamed += (_, e) => Note(e.FullPath);
        // Too many changes at once for the system's buffer: some were missed, so reload for all of them.
        watcher.Error += (_, _) => Note(folder);
        watcher.EnableRaisingEvents = true;
    }

    /// <summary>The folder watched.</summary>
    public string Folder { get; }

    /// <inheritdoc/>
    public string? TakeChange() => Interlocked.Exchange(ref changed, null);

    public void Dispose() => watcher.Dispose();

    private void Note(string path) => Volatile.Write(ref changed, path);
}
