/*
 * Runs the player data controller on a disk that refuses to write, and checks the values in play,
 * the file and the log. Faults crosses each fault with two moments, before the load or after it;
 * the main theory then goes through break, repeated changes, mend and break again. Most of this
 * happens on a MemoryFileSystem handed to the controller through an AtomicFileWriter. The last two
 * tests use the real folder, for a directory in the save's place and for two writers at once.
 */
using Burrow.Engine.Diagnostics;
using Burrow.Game.Persistence;

namespace Burrow.Game.Tests.Persistence;

/// <summary>A disk that fails under the save store: the game goes on, the last good file stays, one line says why.</summary>
public sealed class PlayerDataFaultTests : IDisposable
{
    public enum Fault
    {
        DiskFull,
        ReadOnlyFolder,
        PathIsAFolder,
    }

    private readonly PlayerDataScene s = new();
    /// <summary>
    /// Holds the bytes in memory; the path in DataFile then serves only as a key, and the real
    /// folder is not written.
    /// </summary>
    private readonly MemoryFileSystem disk = new();

    public void Dispose() => s.Dispose();

    private string DataFile => s.Folder.DataFile;

    private List<string> Warnings => [.. s.T.LogLines(LogLevel.Warning)];

    private void Break(Fault fault)
    {
        switch (fault)
        {
            case Fault.DiskFull:
                disk.DiskFull = true;
                break;
            case Fault.ReadOnlyFolder:
                disk.ReadOnly = true;
                break;
            default:
                // What a folder of that name in the data folder looks like: no file, and nothing can replace it.
                disk.DeleteFile(DataFile);
                disk.AddFolder(DataFile);
                break;
        }
    }

    /// <summary>
    /// Takes the obstacle away but does not bring back a file that Break deleted; the next save has
    /// to create it.
    /// </summary>
    private void Mend(Fault fault)
    {
        disk.DiskFull = false;
        disk.ReadOnly = false;
        if (fault == Fault.PathIsAFolder) disk.RemoveFolder(DataFile);
    }

    /// <summary>
    /// A part of the message that MemoryFileSystem throws for the fault. With a folder in the way,
    /// the temporary file can still be written, and it is Replace that fails.
    /// </summary>
    private static string Reason(Fault fault) => fault switch
    {
        Fault.DiskFull => "No space left on device",
        Fault.ReadOnlyFolder => "is denied",
        _ => "Is a directory",
    };

    public static TheoryData<Fault, bool> Faults()
    {
        var data = new TheoryData<Fault, bool>();
        foreach (Fault fault in Enum.GetValues<Fault>())
        {
            data.Add(fault, true);
            data.Add(fault, false);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFailingDiskIsLoggedOnce_TheLastGoodFileStays_AndEveryChangeTriesAgainUntilOneSucceeds(Fault fault, bool atStart)
    {
        string good = PlayerDataScene.FileText(2, 50, true, false, jsonOnly: false);
        disk.Put(DataFile, good);
        if (atStart) Break(fault);
        s.Build(c =>
        {
            c.FileWriter = new AtomicFileWriter(disk);
            c.loadOnAwake = true;
            c.variablesToSaveOnChange = [s.Level, s.Coins, s.Sound, s.Vibration];
        });
        // A file that cannot be read leaves the defaults; either way the listeners are in place.
        bool readable = !(atStart && fault == Fault.PathIsAFolder);
        // With the folder there from the start, 0, 0, true, true are loaded; in the other cases
        // the values come from the file, because a full or read-only disk can still be read.
        Assert.Equal(readable ? (2, 50, true, false) : (0, 0, true, true), s.Values);
        Assert.Equal(1, s.Coins.CallbackCount);
        if (!atStart)
        {
            Assert.Empty(Warnings);
            Break(fault);
        }

        // Counted from here because the load may already have tried to write.
        int attempts = disk.WriteAttempts;
        for (int i = 0; i < 5; i++) s.Coins.Value += 1;
        s.Level.Value = 3;

        // Five coin changes and one level change make six attempts: a failure does not stop later
        // saves from trying.
        Assert.Equal(attempts + 6, disk.WriteAttempts);
        // Break deleted the file in the folder case, so there is no text to find there.
        Assert.Equal(fault == Fault.PathIsAFolder ? null : good, disk.Text(DataFile));
        // No temporary file may stay behind, not even the half-written one of a full disk.
        Assert.All(disk.Files, f => Assert.Equal(DataFile, f));
        // The log is read from the beginning, so a load that met the fault shares this single
        // warning with the six changes.
        string warning = Assert.Single(Warnings);
        Assert.Contains(DataFile, warning, StringComparison.Ordinal);
        Assert.Contains(Reason(fault), warning, StringComparison.Ordinal);

        Mend(fault);
        s.Coins.Value += 1;
        // One successful save catches up on everything: level 3 was set while the disk was
        // failing, and the coins stand at 50 + 5 + 1 = 56, or at 6 when the load gave defaults.
        Assert.Equal(PlayerDataScene.FileText(3, s.Coins.Value, s.Sound.Value, s.Vibration.Value, jsonOnly: false), disk.Text(DataFile));
        Assert.Contains(s.T.LogLines(LogLevel.Info), line => line.Contains("written again", StringComparison.Ordinal));

        // A new failure after a success is news again.
        Break(fault);
        s.Coins.Value += 1;
        s.Coins.Value += 1;
        Assert.Equal(2, Warnings.Count);
        Assert.Empty(s.T.LogLines(LogLevel.Error));
    }

    [Fact]
    public void AResetOnAReadOnlyFolderKeepsTheFileAndIsLoggedOnce()
    {
        var reset = s.T.Asset<Burrow.Game.Core.Events.BasicGameEvent>("Reset");
        string good = PlayerDataScene.FileText(2, 50, true, false, jsonOnly: false);
        disk.Put(DataFile, good);
        s.Build(c => { c.FileWriter = new AtomicFileWriter(disk); c.resetOn = [reset]; });
        disk.ReadOnly = true;
        reset.Raise();
        reset.Raise();
        Assert.Equal(good, disk.Text(DataFile));
        Assert.Contains("is denied", Assert.Single(Warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void AFolderInTheWayOnTheRealDiskStopsNothing()
    {
        // Also creates the save folder above it, so the only obstacle is the directory at the
        // save's own path.
        Directory.CreateDirectory(DataFile);
        s.SetValues(7, 9, false, false);
        s.Build(c =>
        {
            c.FileWriter = new AtomicFileWriter();
            c.loadOnAwake = true;
            c.variablesToSaveOnChange = [s.Coins];
        });
        s.Coins.Value = 10;
        s.Coins.Value = 11;

        // The load replaced 7, 9, false, false with the defaults, and the coins then went on to 11
        // although neither save succeeded.
        Assert.Equal((0, 11, true, true), s.Values);
        Assert.True(Directory.Exists(DataFile));
        Assert.Empty(s.Folder.TemporaryFiles);
        Assert.Contains(DataFile, Assert.Single(Warnings), StringComparison.Ordinal);
    }

    /// <summary>
    /// Runs an action once the temporary file is written and before it replaces the target, the
    /// moment at which another writer could interfere.
    /// </summary>
    private sealed class InterleavingWriter : AtomicFileWriter
    {
        public Action? Between { get; set; }

        protected override void OnTemporaryFileWritten(string temporaryPath, string path)
        {
            Action? between = Between;
            // Cleared before the call, so the action runs once even if it leads to another write
            // through this writer.
            Between = null;
            between?.Invoke();
        }
    }

    [Fact]
    public void TwoGamesOnOneFolderNeverShareATemporaryFile()
    {
        Directory.CreateDirectory(s.Folder.Path);
        var first = new InterleavingWriter();
        var second = new AtomicFileWriter();
        // The second game writes while the first one's file waits to replace the save: with one shared
        // temporary name the second would have taken the first's file away, and the first would have failed.
        first.Between = () => second.WriteAllText(DataFile, "second");
        first.WriteAllText(DataFile, "first");

        // The second writer finishes inside the first one's write, so the first replaces the file
        // last and its text remains.
        Assert.Equal("first", s.Folder.Read());
        Assert.Empty(s.Folder.TemporaryFiles);
    }
}
