using System.Text;

namespace Burrow.Game.Persistence;

/// <summary>
/// Replaces whole files so that a crash or a power cut mid-write leaves either the old content or the new,
/// never a cut-off file. The text goes to a temporary file next to the target, is flushed to the disk, and
/// only then renamed over the target.
/// </summary>
public class AtomicFileWriter
{
    /// <summary>Appended to the target's name for the temporary file.</summary>
    public const string TemporarySuffix = ".tmp";

    private static readonly UTF8Encoding Utf8NoMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// The temporary file used for <paramref name="path"/>. Its name is fixed, so a file left by an
    /// interrupted write is truncated and reused by the next one, and a reader of the target never sees it.
    /// </summary>
    public static string TemporaryPathFor(string path) => path + TemporarySuffix;

    /// <summary>
    /// Writes <paramref name="text"/> as UTF-8 without a byte order mark and replaces <paramref name="path"/>
    /// with it. Errors propagate; when one does, the target still holds its previous content.
    /// </summary>
    public void WriteAllText(string path, string text)
    {
        string temporaryPath = TemporaryPathFor(path);
        try
        {
            using (var stream = new FileStream(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Utf8NoMark.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            OnTemporaryFileWritten(temporaryPath, path);
            File.Move(temporaryPath, path, overwrite: true);
        }
        catch
        {
            DeleteQuietly(temporaryPath);
            throw;
        }
    }

    /// <summary>
    /// Runs once the temporary file is complete on the disk and before it replaces the target. A test
    /// overrides it to count writes or to throw, which is what a crash at that point looks like to the target.
    /// </summary>
    protected virtual void OnTemporaryFileWritten(string temporaryPath, string path) { }

    private static void DeleteQuietly(string temporaryPath)
    {
        // The write's own error matters to the caller; a leftover temporary file is harmless.
        try
        {
            File.Delete(temporaryPath);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
