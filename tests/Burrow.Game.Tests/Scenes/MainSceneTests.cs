/*
 * Runs the real main scene against a temporary data folder to show that coins survive both a scene
 * change and a restart. The restart is played by a second world that shares nothing with the first
 * but the folder.
 */
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Tests.Scenes;

public sealed class MainSceneTests : IDisposable
{
    private readonly TestWorld t = new();
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "burrow-main-" + Guid.NewGuid().ToString("N"));

    public MainSceneTests() => t.World.DataFolder = dataFolder;

    public void Dispose()
    {
        if (Directory.Exists(dataFolder)) Directory.Delete(dataFolder, recursive: true);
    }

    [Fact]
    public void TheMainSceneLoadsTheSaveAndItsControllerSurvivesSceneLoads()
    {
        ContentLibrary library = GameContentFixture.Load(t);
        Scene main = library.LoadScene(library.IndexOfScene("Main"));
        // A controller that survives scene loads may already have left the scene's own roots, so
        // the survivors are searched too.
        Entity playerData = main.Find("/PlayerData") ?? t.World.Scenes.Survivors.Find("/PlayerData")!;
        t.Step();
        Assert.True(File.Exists(Path.Combine(dataFolder, "data")));

        // This change must reach the file by itself, as the test never asks for a save.
        t.World.Assets.Get<IntVariable>("Coins").Value = 12;
        library.LoadScene(library.IndexOfScene("LevelOrderTest"));
        t.Step();
        Assert.False(playerData.IsDestroyed);
        Assert.True(playerData.SurvivesSceneLoads);

        var reloaded = new TestWorld();
        reloaded.World.DataFolder = dataFolder;
        ContentLibrary again = GameContentFixture.Load(reloaded);
        again.LoadScene(again.IndexOfScene("Main"));
        Assert.Equal(12, reloaded.World.Assets.Get<IntVariable>("Coins").Value);
    }
}
