using System.Globalization;
using Burrow.Engine.Storage;

namespace Burrow;

/// <summary>
/// Checks the places a run will write to before it starts, so that an unusable folder is one clear line
/// at the start instead of an error deep inside the run (or a run that silently keeps nothing).
/// </summary>
internal static class WritePlaces
{
    /// <summary>
    /// The data folder the run keeps its files in (the one given, or the player's), created if missing and
    /// proven writable; or the one-line problem.
    /// </summary>
    public static string? DataFolderProblem(string? dataDir, out string folder)
    {
        folder = "";
        if (dataDir is null)
        {
            folder = DataFolder.Default();
        }
        else
        {
            if (string.IsNullOrWhiteSpace(dataDir)) return "--data-dir is empty: give the folder to keep the save file in.";
            if (FullPath(dataDir) is not { } full) return $"--data-dir '{dataDir}' is not a usable path.";
            folder = full;
        }
        return FolderProblem(folder, "The data folder");
    }

    /// <summary>The full path of the screenshot, whose folder is created if missing and proven writable; or the one-line problem.</summary>
    public static string? ScreenshotProblem(string path, out string file)
    {
        file = "";
        if (string.IsNullOrWhiteSpace(path)) return "--screenshot is empty: give the PNG file to write.";
        if (FullPath(path) is not { } full) return $"--screenshot '{path}' is not a usable path.";
        file = full;
        if (Directory.Exists(full)) return $"The screenshot {full} is a folder, not a file.";
        string? folder = Path.GetDirectoryName(full);
        return folder is null ? $"The screenshot {full} has no folder to go in." : FolderProblem(folder, "The screenshot's folder");
    }

    /// <summary>The full path of the picture <paramref name="option"/> names, whose folder is created if missing and proven writable; or the one-line problem.</summary>
    public static string? PictureProblem(string path, string option, out string file)
    {
        file = "";
        if (string.IsNullOrWhiteSpace(path)) return $"{option} is empty: give the PNG file to write.";
        if (FullPath(path) is not { } full) return $"{option} '{path}' is not a usable path.";
        file = full;
        if (Directory.Exists(full)) return $"The picture {full} is a folder, not a file.";
        string? folder = Path.GetDirectoryName(full);
        return folder is null ? $"The picture {full} has no folder to go in." : FolderProblem(folder, "The picture's folder");
    }

    /// <summary>The full path of the folder `sounds` writes into, created if missing and proven writable; or the one-line problem.</summary>
    public static string? OutFolderProblem(string outDir, out string folder)
    {
        folder = "";
        if (string.IsNullOrWhiteSpace(outDir)) return "--out is empty: give the folder to write the sounds in.";
        if (FullPath(outDir) is not { } full) return $"--out '{outDir}' is not a usable path.";
        folder = full;
        return FolderProblem(folder, "The sounds folder");
    }

    /// <summary>The full path of a file a replay is written to, whose folder is created if missing and proven writable; or the one-line problem.</summary>
    public static string? ReplayFileProblem(string option, string path, out string file)
    {
        file = "";
        if (string.IsNullOrWhiteSpace(path)) return $"{option} is empty: give the file to write the replay to.";
        if (FullPath(path) is not { } full) return $"{option} '{path}' is not a usable path.";
        file = full;
        if (Directory.Exists(full)) return $"The replay {full} is a folder, not a file.";
        string? folder = Path.GetDirectoryName(full);
        return folder is null ? $"The replay {full} has no folder to go in." : FolderProblem(folder, "The replay's folder");
    }

    /// <summary>The full path of the folder `record-levels` writes into, created if missing and proven writable; or the one-line problem.</summary>
    public static string? ReplayFolderProblem(string outDir, out string folder)
    {
        folder = "";
        if (string.IsNullOrWhiteSpace(outDir)) return "--out is empty: give the folder to write the replays in.";
        if (FullPath(outDir) is not { } full) return $"--out '{outDir}' is not a usable path.";
        folder = full;
        return FolderProblem(folder, "The replays folder");
    }

    private static string? FullPath(string path)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
    }

    private static string? FolderProblem(string folder, string what)
    {
        if (File.Exists(folder)) return $"{what} {folder} is a file, not a folder.";
        for (string? above = Path.GetDirectoryName(folder); above is not null; above = Path.GetDirectoryName(above))
        {
            if (File.Exists(above)) return $"{what} {folder} lies under {above}, which is a file.";
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{what} {folder} cannot be created: {e.Message}";
        }
        // Rights alone do not tell (a read-only disk, a full quota): write a file and take it away again.
        // A name no other run picks at once (a random number: formatting a Guid cost the start-up milliseconds).
        string probe = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $".write-test-{Environment.ProcessId}-{Random.Shared.NextInt64():x16}"));
        try
        {
            using var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            stream.WriteByte(0);
            stream.Flush(flushToDisk: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{what} {folder} cannot be written: {e.Message}";
        }
        return null;
    }
}
