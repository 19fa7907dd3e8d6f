/*
 * Loads save files through the player data controller on a real temporary folder and checks three
 * things: the variables, the file left behind and the list of texts written. PlayerDataScene holds
 * the folder, the variables and the recording writer. A test puts a file and starting values in
 * place before Build, because Build runs the load when loadOnStart or loadOnAwake is set. Every
 * load ends by saving what it loaded, so the file afterwards has all four keys.
 */
using Burrow.Game.Core.Events;
using Burrow.Game.Persistence;

namespace Burrow.Game.Tests.Persistence;

public sealed class PlayerDataLoadTests : IDisposable
{
    private const string DefaultsJson = "{\"currentLevel\":0,\"nbCoins\":0,\"soundActive\":true,\"vibrationActive\":true}";
    /// <summary>
    /// The same record as the file holds it when JSON_ONLY is off.
    /// </summary>
    private const string DefaultsBase64 = "eyJjdXJyZW50TGV2ZWwiOjAsIm5iQ29pbnMiOjAsInNvdW5kQWN0aXZlIjp0cnVlLCJ2aWJyYXRpb25BY3RpdmUiOnRydWV9";

    private readonly PlayerDataScene s = new();

    public void Dispose() => s.Dispose();

    [Theory]
    [InlineData(false, DefaultsBase64)]
    [InlineData(true, DefaultsJson)]
    public void AFirstLaunchCreatesTheFolderAndTheFileWithTheDefaultsAndLoadsThem(bool jsonOnly, string expected)
    {
        // Values unlike the defaults, so that the 0, 0, true, true below can only come from the
        // load.
        s.SetValues(7, 9, false, false);
        var controller = s.Build(c => { c.loadOnStart = true; c.JSON_ONLY = jsonOnly; });
        Assert.Equal(s.Folder.DataFile, controller.dataPath);
        Assert.Equal(expected, s.Folder.Read());
        Assert.Equal((0, 0, true, true), s.Values);
        // Two equal writes: one creates the missing file, the other is the save that ends the
        // load.
        Assert.Equal([expected, expected], s.Writer.Written);
    }

    /// <summary>
    /// A missing key is not a bad value: it reads as 0 or false, so {} turns sound and vibration
    /// off although their defaults are on. Key names match by exact case, which is why NbCoins is
    /// passed over and nbCoins gives 3.
    /// </summary>
    private static readonly (string Json, int Level, int Coins, bool Sound, bool Vibration)[] ReadableJson =
    [
        ("{\"nbCoins\":50}", 0, 50, false, false),
        ("{}", 0, 0, false, false),
        (" { \"vibrationActive\" : false, \"extra\" : {\"a\":[1,\"x\",null]}, \"currentLevel\":4, \"nbCoins\":125, \"soundActive\":true } ", 4, 125, true, false),
        ("{\"NbCoins\":5,\"nbCoins\":3,\"soundActive\":true,\"vibrationActive\":true}", 0, 3, true, true),
        ("{\"currentLevel\":2147483647,\"nbCoins\":2147483647,\"soundActive\":true,\"vibrationActive\":true}", int.MaxValue, int.MaxValue, true, true),
        // A level or a balance below 0 is a bad value: that key takes its default, the others keep theirs.
        ("{\"currentLevel\":-1,\"nbCoins\":40,\"soundActive\":true,\"vibrationActive\":false}", 0, 40, true, false),
        ("{\"currentLevel\":7,\"nbCoins\":-3,\"soundActive\":false,\"vibrationActive\":true}", 7, 0, false, true),
        ("{\"currentLevel\":-2147483648,\"nbCoins\":-2147483648,\"soundActive\":true,\"vibrationActive\":true}", 0, 0, true, true),
    ];

    /// <summary>Each readable document, in Base64 form and in plain form.</summary>
    public static TheoryData<string, bool, int, int, bool, bool> ReadableFiles
    {
        get
        {
            var data = new TheoryData<string, bool, int, int, bool, bool>();
            foreach (var r in ReadableJson)
            {
                data.Add(Base64Encoder.Encode(r.Json), false, r.Level, r.Coins, r.Sound, r.Vibration);
                data.Add(r.Json, true, r.Level, r.Coins, r.Sound, r.Vibration);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(ReadableFiles))]
    public void AReadableFileLoadsAndIsRewrittenWithAllFourKeys(string content, bool jsonOnly, int level, int coins, bool sound, bool vibration)
    {
        s.Folder.Write(content);
        // The flags start as the opposite of what the file says, so each one has to be changed by
        // the load.
        s.SetValues(7, 9, !sound, !vibration);
        s.Build(c => { c.loadOnStart = true; c.JSON_ONLY = jsonOnly; });
        Assert.Equal((level, coins, sound, vibration), s.Values);
        Assert.Equal(PlayerDataScene.FileText(level, coins, sound, vibration, jsonOnly), s.Folder.Read());
    }

    /// <summary>
    /// One value of the wrong type or out of int's range spoils the whole file, unlike a negative
    /// number, which costs only its own key. The form must also match JSON_ONLY: plain JSON is
    /// unreadable where Base64 is expected, and the other way round.
    /// </summary>
    public static TheoryData<string, bool> UnreadableFiles => new()
    {
        { "", false },
        { "", true },
        { "{\"nbCoins\":50}", false },
        { Base64Encoder.Encode("{\"nbCoins\":50}"), true },
        { "not base64!", false },
        { "eyJuYkNvaW5zIjo1MH0", false },
        { Base64Encoder.Encode("{\"nbCoins\":"), false },
        { "{\"nbCoins\":", true },
        { "null", true },
        { Base64Encoder.Encode("null"), false },
        { "[]", true },
        { "5", true },
        { "\"text\"", true },
        { "{\"nbCoins\":\"x\"}", true },
        { "{\"soundActive\":1}", true },
        { "{\"nbCoins\":null}", true },
        { "{\"currentLevel\":1.5}", true },
        { "{\"nbCoins\":3000000000}", true },
        { "{\"nbCoins\":1}{\"nbCoins\":2}", true },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void AnUnreadableFileIsReplacedByTheDefaults(string content, bool jsonOnly)
    {
        s.Folder.Write(content);
        s.SetValues(7, 9, false, false);
        s.Build(c => { c.loadOnStart = true; c.JSON_ONLY = jsonOnly; });
        Assert.Equal((0, 0, true, true), s.Values);
        // The bad file does not stay: the save that ends the load overwrites it with the defaults.
        Assert.Equal(jsonOnly ? DefaultsJson : DefaultsBase64, s.Folder.Read());
    }

    [Fact]
    public void ALeftoverTemporaryFileIsIgnoredAndTheNextSaveRemovesIt()
    {
        s.Folder.Write(PlayerDataScene.FileText(2, 50, true, false, jsonOnly: false));
        // A record cut off in the middle, as an interrupted write would leave it. The values must
        // come from the complete file beside it.
        s.Folder.WriteFile(s.Folder.TemporaryFile, "{\"nbCo");
        s.Build(c => c.loadOnStart = true);
        Assert.Equal((2, 50, true, false), s.Values);
        Assert.False(File.Exists(s.Folder.TemporaryFile));
    }

    /// <summary>
    /// The one process id that the test reports as running.
    /// </summary>
    private const int RunningProcess = 4242;

    /// <summary>
    /// Only names of the form data.(process id).(more).tmp are candidates. 999999 goes because the
    /// check says it is not running and 4242 stays because it is; "backup" and "12x" are not
    /// numbers, and "database.tmp" has another prefix.
    /// </summary>
    public static TheoryData<string, bool> Leftovers => new()
    {
        { $"data.{Environment.ProcessId}.5f0c.tmp", true },
        { "data.999999.5f0c.tmp", true },
        { $"data.{RunningProcess}.5f0c.tmp", false },
        { "data.backup.tmp", false },
        { "data.12x.5f0c.tmp", false },
        { "database.tmp", false },
    };

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void TheLoadRemovesTheTemporaryFilesOfThisProcessAndOfProcessesThatAreGone_AndLeavesTheRest(string name, bool removed)
    {
        s.Folder.Write(PlayerDataScene.FileText(2, 50, true, false, jsonOnly: false));
        string leftover = Path.Combine(s.Folder.Path, name);
        s.Folder.WriteFile(leftover, "{\"nbCo");
        // Replaces the lookup of real processes, so the result does not depend on what runs on the
        // machine.
        s.Writer.IsProcessRunning = id => id == RunningProcess;
        s.Build(c => c.loadOnStart = true);
        Assert.Equal((2, 50, true, false), s.Values);
        Assert.Equal(!removed, File.Exists(leftover));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoadingWithSaveOnChangeInstalledSavesInTheMiddleButOnAwakeItDoesNot(bool onAwake)
    {
        s.Folder.Write(PlayerDataScene.FileText(3, 50, false, true, jsonOnly: true));
        // Level, coins and sound differ from the file, so each of them changes during the load.
        s.SetValues(0, 0, true, true);
        s.Build(c =>
        {
            c.JSON_ONLY = true;
            c.loadOnAwake = onAwake;
            c.loadOnStart = !onAwake;
            // Sound and vibration are left out on purpose for the count below: changing them
            // causes no save.
            c.variablesToSaveOnChange = [s.Level, s.Coins];
        });
        string final = PlayerDataScene.FileText(3, 50, false, true, jsonOnly: true);
        // On start the listeners are already there: setting the level saves 3 with the old 0
        // coins, setting the coins saves 3 and 50 with the old sound, and the final save has
        // everything. On awake they are not installed yet, so only the final save is written.
        string[] expected = onAwake
            ? [final]
            : [PlayerDataScene.FileText(3, 0, true, true, true), PlayerDataScene.FileText(3, 50, true, true, true), final];
        Assert.Equal(expected, s.Writer.Written);
        Assert.Equal(final, s.Folder.Read());

        // Shows that the listeners are in place after the load in both cases.
        s.Coins.Value = 51;
        Assert.Equal(PlayerDataScene.FileText(3, 51, false, true, jsonOnly: true), s.Folder.Read());
    }

    [Fact]
    public void OnLoadRunsAfterTheFinalSaveOfEveryLoad()
    {
        s.Folder.Write(PlayerDataScene.FileText(1, 50, true, true, jsonOnly: true));
        var load = s.T.Asset<BasicGameEvent>("Load");
        var seen = new List<(int, string)>();
        s.Build(c =>
        {
            c.JSON_ONLY = true;
            c.loadOnStart = true;
            c.loadOn = [load];
            c.onLoad = new();
            // Reads the file inside the callback, so a callback that ran before the final save
            // would record the incomplete text.
            c.onLoad.AddCallback(() => seen.Add((s.Coins.Value, s.Folder.Read())));
        });
        // Lacks three keys; the second entry must show the full record with level 0 and both flags
        // false, already on the disk.
        s.Folder.Write("{\"nbCoins\":8}");
        load.Raise();
        Assert.Equal(
            [(50, PlayerDataScene.FileText(1, 50, true, true, true)), (8, PlayerDataScene.FileText(0, 8, false, false, true))],
            seen);
    }

    [Fact]
    public void WithoutAnyLoadNothingIsWrittenOrChanged()
    {
        s.SetValues(7, 9, false, false);
        s.Build();
        // Building the controller does not even create the folder; that waits for the first load
        // or save.
        Assert.False(Directory.Exists(s.Folder.Path));
        Assert.Equal((7, 9, false, false), s.Values);
    }
}
