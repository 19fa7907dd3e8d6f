/*
 * Reads and writes comfort settings through ComfortSettingsFile and checks both the values and the
 * log lines that come out. The damaged files and the round trip use a real temporary SaveFolder,
 * while the failing write uses a MemoryFileSystem whose DiskFull switch can be turned on and off.
 * A missing file is normal and stays silent; a damaged one costs a single warning and never an
 * error.
 */
using Burrow.Engine.Diagnostics;
using Burrow.Game.Persistence;

namespace Burrow.Game.Tests.Persistence;

/// <summary>The comfort settings file read from the disk: whatever lies there, the game gets usable settings and at most one warning.</summary>
public sealed class ComfortSettingsFileTests
{
    /// <summary>
    /// Text that does not parse loses everything: the cut-off file has reducedMotion true, yet
    /// false comes back. In a file that parses, each bad value is replaced by itself and its good
    /// neighbours stay. A volume of -0.5 moves to the nearest limit, 0, but a width of 3 or
    /// 2147483647 falls back to 540.
    /// </summary>
    public static TheoryData<string, string?, bool, float, string, int> BadFiles => new()
    {
        // case, content (null: a folder in the file's place), reduced motion, volume, window mode, width
        { "empty", "", false, 1f, "windowed", 540 },
        { "not JSON", "reduced motion please", false, 1f, "windowed", 540 },
        { "cut off", "{\"reducedMotion\":true,\"masterVol", false, 1f, "windowed", 540 },
        { "an array", "[true, 0.5]", false, 1f, "windowed", 540 },
        { "wrong types", "{\"reducedMotion\":\"yes\",\"masterVolume\":\"loud\",\"windowMode\":3,\"windowWidth\":\"wide\"}", false, 1f, "windowed", 540 },
        { "wrong types beside good values", "{\"reducedMotion\":true,\"masterVolume\":null,\"windowWidth\":800.5}", true, 1f, "windowed", 540 },
        { "volume above 1", "{\"masterVolume\":7}", false, 1f, "windowed", 540 },
        { "volume below 0", "{\"masterVolume\":-0.5}", false, 0f, "windowed", 540 },
        { "unknown window mode", "{\"windowMode\":\"borderless\",\"windowWidth\":1280}", false, 1f, "windowed", 1280 },
        { "window too small", "{\"windowWidth\":3}", false, 1f, "windowed", 540 },
        { "window too large", "{\"windowWidth\":2147483647}", false, 1f, "windowed", 540 },
        { "a folder in the way", null, false, 1f, "windowed", 540 },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileGivesUsableSettingsAndOneWarning(string name, string? content, bool reduced, float volume, string mode, int width)
    {
        using var folder = new SaveFolder();
        string path = Path.Combine(folder.Path, ComfortSettings.FileName);
        // A folder at this path exists but cannot be read as a file, which is a different case
        // from a missing file.
        if (content is null) Directory.CreateDirectory(path);
        else folder.WriteFile(path, content);
        var world = new TestWorld();
        var file = new ComfortSettingsFile(folder.Path, world.World.Log);

        ComfortSettings settings = file.Read();

        Assert.Equal(reduced, settings.ReducedMotion);
        Assert.Equal(volume, settings.MasterVolume);
        Assert.Equal(mode, settings.WindowMode);
        Assert.Equal(width, settings.WindowWidth);
        // One warning covers the whole file, even when four values are wrong at once. The case
        // name is passed as the message so that a failure tells which row it was.
        Assert.True(world.LogLines(LogLevel.Warning).Count() == 1, name);
        Assert.Empty(world.LogLines(LogLevel.Error));
    }

    [Fact]
    public void AMissingFileGivesTheDefaultsQuietly_AndAWrittenOneReadsBackTheSame()
    {
        using var folder = new SaveFolder();
        var world = new TestWorld();
        var file = new ComfortSettingsFile(folder.Path, world.World.Log);
        Assert.Equal(ComfortSettings.Defaults, file.Read());

        var chosen = new ComfortSettings { ReducedMotion = true, GateSymbols = true, MasterVolume = 0.25f, WindowMode = ComfortSettings.FullScreen, WindowWidth = 1280, WindowHeight = 720 };
        file.Write(chosen);

        // A new instance does the reading, so the values must come from the disk and not from
        // anything the writer remembers.
        Assert.Equal(chosen, new ComfortSettingsFile(folder.Path, world.World.Log).Read());
        Assert.Empty(world.LogLines(LogLevel.Warning));
        Assert.Empty(folder.TemporaryFiles);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Fact]
    public void AFailedWriteKeepsTheOldFile_WarnsOnce_AndSaysSoWhenWritingWorksAgain()
    {
        var files = new MemoryFileSystem();
        var world = new TestWorld();
        var file = new ComfortSettingsFile("/data", world.World.Log, new AtomicFileWriter(files));
        file.Write(new ComfortSettings { MasterVolume = 0.5f });
        // The reference for the check below: a full disk leaves half of what is written, so an
        // unchanged text shows that the cut-off bytes never reached the settings file itself.
        string before = files.Text(file.Path)!;

        files.DiskFull = true;
        file.Write(new ComfortSettings { MasterVolume = 0.25f });
        // A second failure in a row, which must not add a second warning.
        file.Write(new ComfortSettings { MasterVolume = 0f });

        Assert.Equal(before, files.Text(file.Path));
        Assert.Single(world.LogLines(LogLevel.Warning));
        files.DiskFull = false;
        // A volume of 0 differs from the 0.5 still on the disk, so reading it back shows that this
        // write went through.
        file.Write(new ComfortSettings { MasterVolume = 0f });
        Assert.Equal(0f, file.Read().MasterVolume);
        Assert.Contains(world.LogLines(LogLevel.Info), line => line.Contains("written again", StringComparison.Ordinal));
    }
}
