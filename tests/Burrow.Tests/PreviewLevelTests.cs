using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Timing;
using Burrow.Game;
using Burrow.Game.Core.Variables;
using Burrow.Game.Gameplay;
using Burrow.Game.Levels;

namespace Burrow.Tests;

/// <summary>
/// What a level preview draws, without a window: the level a number or a name picks, and the level built
/// for looking at (laid out whole, nothing playing) with the frame the picture shows.
/// </summary>
public sealed class PreviewLevelTests
{
    [Fact]
    public void ALevelNumber_PicksTheLevelTheGameBuildsForIt()
    {
        // The game's own choice: the level scene builds the level of the level number when a level starts.
        using var played = new World(new ManualClock(), 1) { DataFolder = Directory.CreateTempSubdirectory("burrow-preview-").FullName };
        ContentLibrary game = GameContent.Load(played);
        played.Scenes.Builder = game.LoadScene;
        game.LoadScene(game.IndexOfScene("LevelTest"));
        played.Step();
        var number = (IntVariable)played.Assets.Find("CurrentLevel")!;
        LevelsController levels = played.Scenes.ActiveScene.Find("/Game")!.GetComponent<LevelsController>()!;
        using var world = new World(new ManualClock(), 0);
        ContentLibrary library = GameContent.Load(world);
        int first = ((EntityListVariable)world.Assets.Find(CampaignOrder.FirstLevelsId)!).Value!.Count;
        int pool = ((EntityListVariable)world.Assets.Find(CampaignOrder.PoolId)!).Value!.Count;

        // The teaching levels, then two whole passes of the shuffled pool.
        for (int level = 0; level < first + 2 * pool; level++)
        {
            number.Value = level;
            levels.OnStartLevel();

            Entity? picked = PreviewLevelChoice.Find(library, $"{level}", out string? problem);

            Assert.Null(problem);
            Assert.Equal(levels.currentLevelObject!.Name, picked!.Name);
        }
        Directory.Delete(played.DataFolder, recursive: true);
    }

    [Fact]
    public void ALevelName_PicksThatTemplate_InAnyCase()
    {
        using var world = new World(new ManualClock(), 0);
        ContentLibrary library = GameContent.Load(world);

        foreach (string name in PreviewLevelChoice.LevelNames(library))
        {
            Assert.Same(library.Template(name), PreviewLevelChoice.Find(library, name, out _));
            Assert.Same(library.Template(name), PreviewLevelChoice.Find(library, name.ToLowerInvariant(), out _));
        }
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("ChunkStart")] // a template, but not a level
    [InlineData("-1")]
    [InlineData("2.5")]
    [InlineData("")]
    public void AnythingElse_IsAProblem_ListingTheLevels(string level)
    {
        using var world = new World(new ManualClock(), 0);
        ContentLibrary library = GameContent.Load(world);

        Assert.Null(PreviewLevelChoice.Find(library, level, out string? problem));

        Assert.Contains($"not '{level}'", problem, StringComparison.Ordinal);
        IReadOnlyList<string> names = PreviewLevelChoice.LevelNames(library);
        Assert.Contains("LevelForks", names);
        Assert.DoesNotContain("ChunkStart", names);
        Assert.All(names, name => Assert.Contains(name, problem, StringComparison.Ordinal));
    }

    [Fact]
    public void TheStage_LaysTheWholeLevelOut_WithNothingPlaying_AndFramesAllOfIt()
    {
        using var world = new World(new ManualClock(), 0);
        ContentLibrary library = GameContent.Load(world);

        PreviewStage stage = PreviewStage.Build(world, library.Template("LevelForks"));

        LevelController layout = stage.Level.GetComponent<LevelController>()!;
        Assert.True(layout.endPosition is { Y: < -50f }, $"the chunks are laid out: {layout.endPosition}");
        Assert.True(stage.Frame.Max.Y >= stage.Level.Transform.Position.Y + PreviewStage.Margin);
        Assert.True(stage.Frame.Min.Y <= layout.endPosition!.Value.Y - PreviewStage.Margin);
        // Every gate, its label and the pads lie within the picture, the shaft's full width too.
        MultiplierController[] gates = stage.Level.GetComponentsInChildren<MultiplierController>();
        Assert.NotEmpty(gates);
        Assert.All(gates, gate => Assert.InRange(gate.Transform.Position.X, stage.Frame.Min.X, stage.Frame.Max.X));
        Assert.All(gates, gate => Assert.InRange(gate.Transform.Position.Y, stage.Frame.Min.Y, stage.Frame.Max.Y));
        Assert.True(stage.Frame.Max.X - stage.Frame.Min.X >= 10f, $"the frame's width {stage.Frame.Max.X - stage.Frame.Min.X}");
        // No crowd and a clock that stands still.
        Assert.Empty(((EntityListVariable)world.Assets.Find("Clones")!).Value ?? []);
        Assert.Equal(0, world.Time.Time);
    }
}
