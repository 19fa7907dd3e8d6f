/*
 * Checks which template the LevelsController builds for a stored level number, and how it moves on
 * to the next level. Every test starts in Build, which loads the game content into a fresh
 * TestWorld, writes the CurrentLevel variable, loads the LevelOrderTest scene and steps once. The
 * tests then read currentLevelObject, or call OnFinish and OnStartLevel, in that order, to advance
 * the number and build again. The extreme numbers are covered too, below zero and at int.MaxValue.
 */
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;
using Burrow.Game.Levels;

namespace Burrow.Game.Tests.Levels;

public class LevelOrderTests
{
    // The first three levels play in order; then each pass of five plays the shuffled list of its own
    // seed: A, B, C, E, D with seed 0 and D, C, E, A, B with seed 1.
    public static TheoryData<int, string> Expected() => new()
    {
        { 0, "TestFirst0" }, { 1, "TestFirst1" }, { 2, "TestFirst2" },
        { 3, "TestA" }, { 4, "TestB" }, { 5, "TestC" }, { 6, "TestE" }, { 7, "TestD" },
        { 8, "TestD" }, { 9, "TestC" }, { 10, "TestE" }, { 11, "TestA" }, { 12, "TestB" },
    };

    private static LevelsController Build(int level, out TestWorld t)
    {
        t = new TestWorld();
        ContentLibrary library = GameContentFixture.Load(t);
        // Written before the scene is loaded, so the level built during the step below is already
        // the requested one.
        t.World.Assets.Get<IntVariable>("CurrentLevel").Value = level;
        Scene scene = library.LoadScene(library.IndexOfScene("LevelOrderTest"));
        t.Step();
        return scene.Find("/Levels")!.GetComponent<LevelsController>()!;
    }

    [Theory]
    [MemberData(nameof(Expected))]
    public void EachLevelNumberBuildsItsTemplate(int level, string template)
    {
        LevelsController levels = Build(level, out _);
        Assert.Equal(template, levels.currentLevelObject!.Name);
        Assert.True(levels.currentLevelObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheSameLevelNumberBuildsTheSameTemplateInEveryRun()
    {
        // Level 17 lies past the table above: 17 - 3 = 14, so it is the last place of the third
        // pass of five. Each Build makes a new world, so an equal name cannot come from state left
        // by an earlier run.
        string first = Build(17, out _).currentLevelObject!.Name;
        for (int run = 0; run < 3; run++) Assert.Equal(first, Build(17, out _).currentLevelObject!.Name);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(-4)]
    [InlineData(int.MinValue)]
    public void ALevelBelowZeroPlaysTheFirstLevelInsteadOfLeavingTheGameWithout(int level)
    {
        LevelsController levels = Build(level, out TestWorld t);
        Assert.Equal("TestFirst0", levels.currentLevelObject!.Name);
        Assert.Empty(t.LogLines(Burrow.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void TheLargestLevelBuildsAndFinishingItStaysThereInsteadOfWrapping()
    {
        LevelsController levels = Build(int.MaxValue, out _);
        string name = levels.currentLevelObject!.Name;
        // One more than int.MaxValue would wrap to a negative number, which plays the first level;
        // the number has to stay and the rebuild has to give the same template.
        levels.OnFinish();
        levels.OnStartLevel();
        Assert.Equal(int.MaxValue, levels.currentLevel!.Value);
        Assert.Equal(name, levels.currentLevelObject!.Name);
    }

    [Fact]
    public void ALevelChainsItsChunksAtTheirEndAnchors()
    {
        LevelsController levels = Build(0, out TestWorld t);
        t.Step();
        Entity level = levels.currentLevelObject!;
        Assert.Equal(2, level.Children.Count);
        Assert.Equal(new System.Numerics.Vector3(0, 0, 0), level.Children[0].Transform.Position);
        // The second chunk starts where the first one ends, 20 units further down.
        Assert.Equal(new System.Numerics.Vector3(0, -20, 0), level.Children[1].Transform.Position);
    }

    [Fact]
    public void FinishingAdvancesTheLevelAndTheNextBuildRetiresThePreviousOne()
    {
        LevelsController levels = Build(2, out TestWorld t);
        // Kept here because OnStartLevel puts the new level's entity into currentLevelObject.
        Entity previous = levels.currentLevelObject!;
        levels.OnFinish();
        levels.OnStartLevel();
        Assert.Equal(3, levels.currentLevel!.Value);
        Assert.Equal("TestA", levels.currentLevelObject!.Name);
        Assert.False(previous.ActiveInHierarchy);
        // The old level is switched off at once but destroyed later: it still exists after 0.5 and
        // is gone by 1.1.
        t.Run(0.5);
        Assert.False(previous.IsDestroyed);
        t.Run(0.6);
        Assert.True(previous.IsDestroyed);
    }
}
