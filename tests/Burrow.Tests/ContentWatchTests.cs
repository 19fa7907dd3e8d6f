using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Timing;
using Burrow.Game.Core.Variables;
using Burrow.Game.Gameplay;
using Burrow.Game.Input;
using Burrow.Game.Persistence;
using Burrow.TestSupport;

namespace Burrow.Tests;

/// <summary>
/// The live reload of --watch on a copy of the real content, driven by hand: the changes are noted as the file
/// watcher would note them and the clock moves only when the test moves it. A good change rebuilds the game on
/// the new content and keeps the player's progress; a broken one keeps the last good content running and says
/// what is wrong, with file and line; fixing it loads again.
/// </summary>
public sealed class ContentWatchTests : IDisposable
{
    private const string GateFile = "templates/gameplay/gate-add.yaml";

    private readonly string scratch = Directory.CreateTempSubdirectory("burrow-watch-").FullName;
    private readonly string content;
    private readonly string data;
    private readonly ManualClock clock = new();
    private readonly World world;
    private readonly NotedChanges changes = new();
    private readonly ContentWatch watch;
    private readonly ErrorCounter errors = new();

    public ContentWatchTests()
    {
        content = Path.Combine(scratch, "content");
        data = Path.Combine(scratch, "data");
        Copy(Path.Combine(AppContext.BaseDirectory, "content"), content);
        Directory.CreateDirectory(data);
        // A player well into the game.
        File.WriteAllText(Path.Combine(data, PlayerDataController.FileName),
            Base64Encoder.Encode("{\"currentLevel\":4,\"nbCoins\":77,\"soundActive\":true,\"vibrationActive\":false}"));
        world = new World(clock, 1) { DataFolder = data };
        world.Log.AddSink(errors);
        var options = new Options(Headless: true, Frames: 1, Seed: 1, Content: content, Scene: null, DataDir: data);
        Assert.NotNull(GameStart.Open(world, options, TextWriter.Null, out _));
        // The game waits in the menu until a reload hands it to the bot, so the progress stands still till then.
        watch = new ContentWatch(world, content, changes, afterScene: () => world.Input.Source = new AutoPlayer(world));
        Play(60);
    }

    public void Dispose()
    {
        world.Dispose();
        Directory.Delete(scratch, recursive: true);
    }

    [Fact]
    public void AGoodChange_RebuildsTheSceneOnTheNewContent_AndKeepsTheProgressAndTheSave()
    {
        Entity[] before = [.. world.Scenes.ActiveScene.Roots];
        byte[] save = File.ReadAllBytes(SavePath);

        Edit(GateFile, "value: 5", "value: 7");
        Settle();

        Assert.Null(watch.Problem);
        Assert.Equal(1, watch.Reloader.Reloads);
        Assert.Equal(7, watch.Reloader.Library!.Template("GateAdd").GetComponent<MultiplierController>()!.value);
        Assert.All(before, root => Assert.True(root.IsDestroyed));
        Assert.NotEmpty(world.Scenes.ActiveScene.Roots);
        Assert.Equal((4, 77), (Int("CurrentLevel"), Int("Coins")));
        Assert.Equal(save, File.ReadAllBytes(SavePath));

        // The game plays on in the rebuilt scene: the bot digs and picks up coins.
        Play(600);
        Assert.Equal(0, errors.Errors);
        Assert.True(Int("Coins") > 77, $"the bot played on after the reload; coins {Int("Coins")}");
    }

    [Fact]
    public void ABrokenChange_KeepsTheLastGoodContent_AndNamesFileAndLine_UntilItIsFixed()
    {
        Entity[] before = [.. world.Scenes.ActiveScene.Roots];
        var coins = world.Assets.Find("Coins");

        Edit(GateFile, "value: 5", "value: 5\n        bogus: 3");
        Settle();

        Assert.Equal(0, watch.Reloader.Reloads);
        Assert.NotNull(watch.Problem);
        Assert.StartsWith($"{GateFile}:", watch.Problem, StringComparison.Ordinal);
        Assert.Contains("'bogus'", watch.Problem, StringComparison.Ordinal);
        Assert.Matches(@"^\S+:\d+: ", watch.Problem);
        Assert.DoesNotContain('\n', watch.Problem);
        // Nothing of the running game was touched, and it goes on.
        Assert.All(before, root => Assert.False(root.IsDestroyed));
        Assert.Same(coins, world.Assets.Find("Coins"));
        Play(120);
        Assert.Equal(0, errors.Errors);
        Assert.NotNull(watch.Problem);

        Edit(GateFile, "value: 5\n        bogus: 3", "value: 6");
        Settle();

        Assert.Null(watch.Problem);
        Assert.Equal(1, watch.Reloader.Reloads);
        Assert.Equal(6, watch.Reloader.Library!.Template("GateAdd").GetComponent<MultiplierController>()!.value);
        Assert.Equal((4, 77), (Int("CurrentLevel"), Int("Coins")));
    }

    [Fact]
    public void ReloadAfterReload_LeavesOneOfEachSurvivor_NotACopyPerReload()
    {
        string[] survivors = [.. world.Scenes.Survivors.Roots.Select(r => r.Name).Order(StringComparer.Ordinal)];

        for (int value = 6; value <= 8; value++)
        {
            Edit(GateFile, $"value: {value - 1}", $"value: {value}");
            Settle();
        }

        Assert.Equal(3, watch.Reloader.Reloads);
        Assert.Equal(survivors, world.Scenes.Survivors.Roots.Select(r => r.Name).Order(StringComparer.Ordinal));
        Assert.Equal(0, errors.Errors);
    }

    [Fact]
    public void ABurstOfWrites_ReloadsOnce_AfterTheFilesSettle()
    {
        for (int i = 0; i < 5; i++)
        {
            changes.Note(Path.Combine(content, GateFile));
            Play(3);
        }
        Assert.Equal(0, watch.Reloader.Reloads);

        Settle();
        Settle();

        Assert.Equal(1, watch.Reloader.Reloads);
    }

    private string SavePath => Path.Combine(data, PlayerDataController.FileName);

    private int Int(string id) => ((IntVariable)world.Assets.Find(id)!).Value;

    private void Edit(string file, string from, string to)
    {
        string path = Path.Combine(content, file);
        string text = File.ReadAllText(path);
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
        changes.Note(path);
    }

    // Frames until the changes have been quiet long enough to reload.
    private void Settle() => Play((int)Math.Ceiling(ContentReloader.DefaultQuietSeconds * 60) + 2);

    private void Play(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            watch?.BetweenFrames();
            clock.Advance(1.0 / 60);
            world.Step();
        }
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string folder in Directory.GetDirectories(from)) Copy(folder, Path.Combine(to, Path.GetFileName(folder)));
    }
}
