using System.IO.Enumeration;
using System.Text;
using Burrow.Game.Persistence;

namespace Burrow.Game.Tests.Persistence;

/// <summary>
/// Files and folders in memory, for save tests that need a disk that fails: <see cref="DiskFull"/> cuts every
/// write short, <see cref="ReadOnly"/> refuses every change, and a folder put at a file's path stands in its
/// way. The errors are those the real disk gives.
/// </summary>
public sealed class MemoryFileSystem : ISaveFileSystem
{
    private readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);
    private readonly HashSet<string> folders = new(StringComparer.Ordinal);

    public bool DiskFull { get; set; }

    public bool ReadOnly { get; set; }

    /// <summary>Every write begun, failed or not.</summary>
    public int WriteAttempts { get; private set; }

    public IReadOnlyCollection<string> Files => files.Keys;

    /// <summary>The folder and its parents.</summary>
    public void AddFolder(string path)
    {
        for (string? p = path; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p)) folders.Add(p);
    }

    public void RemoveFolder(string path) => folders.Remove(path);

    /// <summary>Puts a file in place, folder included, whatever the faults.</summary>
    public void Put(string path, string text)
    {
        AddFolder(Path.GetDirectoryName(path)!);
        files[path] = Encoding.UTF8.GetBytes(text);
    }

    public string? Text(string path) => files.TryGetValue(path, out byte[]? bytes) ? Encoding.UTF8.GetString(bytes) : null;

    public bool FileExists(string path) => files.ContainsKey(path);

    public string ReadAllText(string path)
    {
        if (folders.Contains(path)) throw Denied(path);
        return Text(path) ?? throw new FileNotFoundException($"Could not find file '{path}'.", path);
    }

    public void CreateDirectory(string path)
    {
        if (folders.Contains(path)) return;
        if (files.ContainsKey(path)) throw new IOException($"The file '{path}' already exists.");
        if (ReadOnly) throw Denied(path);
        AddFolder(path);
    }

    public void WriteDurably(string path, byte[] bytes)
    {
        WriteAttempts++;
        if (ReadOnly || folders.Contains(path)) throw Denied(path);
        if (!folders.Contains(Path.GetDirectoryName(path)!)) throw new DirectoryNotFoundException($"Could not find a part of the path '{path}'.");
        if (DiskFull)
        {
            files[path] = bytes[..(bytes.Length / 2)];
            throw new IOException($"No space left on device : '{path}'");
        }
        files[path] = [.. bytes];
    }

    public void Replace(string source, string target)
    {
        if (ReadOnly) throw Denied(source);
        if (folders.Contains(target)) throw new IOException($"Is a directory : '{target}'");
        if (!files.Remove(source, out byte[]? bytes)) throw new FileNotFoundException($"Could not find file '{source}'.", source);
        files[target] = bytes;
    }

    public void DeleteFile(string path)
    {
        if (folders.Contains(path) || (ReadOnly && files.ContainsKey(path))) throw Denied(path);
        files.Remove(path);
    }

    public string[] FilesIn(string folder, string pattern) =>
        [.. files.Keys.Where(f => Path.GetDirectoryName(f) == folder && FileSystemName.MatchesSimpleExpression(pattern, Path.GetFileName(f)))];

    private static UnauthorizedAccessException Denied(string path) => new($"Access to the path '{path}' is denied.");
}
