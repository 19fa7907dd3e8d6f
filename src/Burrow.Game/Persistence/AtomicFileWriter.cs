using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Burrow.Game.Persistence;

/// <summary>
/// Replaces whole files so that a crash or a power cut mid-write leaves either the old content or the new,
/// never a cut-off file. The text goes to a temporary file next to the target, is flushed to the disk, and
/// only then renamed over the target.
/// </summary>
public class AtomicFileWriter
{
    /// <summary>Ends the name of every temporary file.</summary>
    public const string TemporarySuffix = ".tmp";

    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>A writer on the real disk, or on <paramref name="fileSystem"/> when one is given.</summary>
    public AtomicFileWriter(ISaveFileSystem? fileSystem = null) => FileSystem = fileSystem ?? new DiskFileSystem();

    /// <summary>The files this writer works on; the save store reads through it too.</summary>
    public ISaveFileSystem FileSystem { get; }

    /// <summary>
    /// Tells whether a process of the given id runs; a leftover temporary file of a running process may be
    /// its write in flight. A test substitutes its own answer.
    /// </summary>
    public Func<int, bool> IsProcessRunning { get; set; } = ProcessRuns;

    /// <summary>
    /// A new temporary file name for <paramref name="path"/>: the target's name, this process's id and a
    /// unique part. Two games on one data folder, or two writers in one process, never share one, so neither
    /// truncates the other's write in flight.
    /// </summary>
    public static string NewTemporaryPath(string path) =>
        string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}{TemporarySuffix}");

    /// <summary>
    /// Writes <paramref name="text"/> as UTF-8 without a byte order mark and replaces <paramref name="path"/>
    /// with it. Errors propagate; when one does, the target still holds its previous content.
    /// </summary>
    public void WriteAllText(string path, string text)
    {
        string temporaryPath = NewTemporaryPath(path);
        try
        {
            FileSystem.WriteDurably(temporaryPath, Utf8NoMark.GetBytes(text));
            OnTemporaryFileWritten(temporaryPath, path);
            FileSystem.Replace(temporaryPath, path);
        }
        catch
        {
            DeleteQuietly(temporaryPath);
            throw;
        }
    }

    /// <summary>
    /// Deletes the temporary files of <paramref name="path"/> that a kill in mid-write left behind: those of
    /// this process, of processes that no longer run, and the one fixed name that earlier versions used.
    /// A running process's file is left alone. Errors are swallowed: a leftover is harmless.
    /// </summary>
    public void RemoveLeftovers(string path)
    {
        string? folder = Path.GetDirectoryName(path);
        if (string.IsNullOrEmpty(folder)) return;
        string target = Path.GetFileName(path);
        string[] files;
        try
        {
            files = FileSystem.FilesIn(folder, target + "*" + TemporarySuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (string file in files)
        {
            if (IsLeftover(Path.GetFileName(file), target)) DeleteQuietly(file);
        }
    }

    /// <summary>
    /// Runs once the temporary file is complete on the disk and before it replaces the target. A test
    /// overrides it to count writes or to throw, which is what a crash at that point looks like to the target.
    /// </summary>
    protected virtual void OnTemporaryFileWritten(string temporaryPath, string path) { }

    private bool IsLeftover(string name, string target)
    {
        // "data.tmp" (earlier versions), or "data.<process id>.<unique>.tmp"; anything else is not ours.
        if (name.Length < target.Length + TemporarySuffix.Length || !name.StartsWith(target, StringComparison.Ordinal)) return false;
        string middle = name[target.Length..^TemporarySuffix.Length];
        if (middle.Length == 0) return true;
        int dot = middle.IndexOf('.', 1);
        if (middle[0] != '.' || dot < 2) return false;
        if (!int.TryParse(middle.AsSpan(1, dot - 1), NumberStyles.None, CultureInfo.InvariantCulture, out int processId)) return false;
        return processId == Environment.ProcessId || !IsProcessRunning(processId);
    }

    private static bool ProcessRuns(int processId)
    {
        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private void DeleteQuietly(string file)
    {
        // The write's own error matters to the caller; a leftover temporary file is harmless.
        try
        {
            FileSystem.DeleteFile(file);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
