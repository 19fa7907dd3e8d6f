/*
 * Passes each operation to System.IO, so that a caller can write a new file with WriteDurably and
 * then Replace the old one.
 */
namespace Burrow.Game.Persistence;

/// <summary>The save store's file operations on the real disk. Errors are those of <see cref="System.IO"/>.</summary>
public sealed class DiskFileSystem : ISaveFileSystem
{
    public bool FileExists(string path) => File.Exists(path);

    public string ReadAllText(string path) => File.ReadAllText(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        // A plain Flush may leave the bytes in the system's cache, where a power cut loses them.
        stream.Flush(flushToDisk: true);
    }

    public void Replace(string source, string target) => File.Move(source, target, overwrite: true);

    public void DeleteFile(string path) => File.Delete(path);

    /// <summary>
    /// GetFiles throws on a missing folder, hence the check.
    /// </summary>
    public string[] FilesIn(string folder, string pattern) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, pattern) : [];
}
