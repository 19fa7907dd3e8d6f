namespace Burrow.Game.Persistence;

/// <summary>
/// The few file operations the save store uses. The game runs on <see cref="DiskFileSystem"/>; a test puts a
/// double in its place to make the disk full, the folder read-only or the save path a folder.
/// </summary>
public interface ISaveFileSystem
{
    /// <summary>True when a file (not a folder) exists at <paramref name="path"/>.</summary>
    bool FileExists(string path);

    /// <summary>The whole file as UTF-8 text.</summary>
    string ReadAllText(string path);

    /// <summary>Creates the folder and its parents; nothing happens when it exists.</summary>
    void CreateDirectory(string path);

    /// <summary>Creates or truncates the file, writes <paramref name="bytes"/> and flushes them to the disk before returning.</summary>
    void WriteDurably(string path, byte[] bytes);

    /// <summary>Renames <paramref name="source"/> to <paramref name="target"/>, replacing a file already there in one step.</summary>
    void Replace(string source, string target);

    /// <summary>Deletes the file; a missing file is no error.</summary>
    void DeleteFile(string path);

    /// <summary>The paths of the files in <paramref name="folder"/> whose names match <paramref name="pattern"/> ("*" stands for any run of characters); none when the folder is missing.</summary>
    string[] FilesIn(string folder, string pattern);
}
