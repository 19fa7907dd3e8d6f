/*
 * Drives a LevelProgressController with hand-placed clones and levels and reads the fraction it
 * writes. The constructor wires the controller to the shared variables and to a LevelsController,
 * then steps once; each test then assigns currentLevelObject, moves the clones and steps again
 * before it reads progress. Depth runs along negative Y, and the fraction is the deepest active
 * clone's depth divided by that of the level's end.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;
using Burrow.Game.Levels;

namespace Burrow.Game.Tests.Levels;

/// <summary>The depth bar's value: the deepest live clone's way down the current level, never back, from 0 again on a new level.</summary>
public class LevelProgressControllerTests
{
    private readonly TestWorld t = new();
    private readonly FloatVariable progress;
    private readonly EntityListVariable clones;
    private readonly LevelsController levels;
    private readonly Entity a;
    private readonly Entity b;

    public LevelProgressControllerTests()
    {
        progress = t.Asset<FloatVariable>("Progress");
        clones = t.Asset<EntityListVariable>("Clones");
        // No level lists: the tests place the level instances themselves, after the controller's first frame.
        levels = t.Entity("Levels").AddComponent<LevelsController>();
        levels.currentLevel = t.Asset<IntVariable>("Level");
        var controller = t.Entity("Progress").AddComponent<LevelProgressController>();
        controller.clones = clones;
        controller.levels = levels;
        controller.progress = progress;
        a = Clone("A", 0f);
        b = Clone("B", 0f);
        // The controllers get their first frame while there is still no level, so the level a test
        // assigns afterwards stays in place.
        t.Step();
    }

    [Fact]
    public void TheDeepestCloneSetsTheFraction_AndADeathDoesNotTakeItBack()
    {
        levels.currentLevelObject = Level(depth: 100f);
        a.Transform.Position = new Vector3(0f, -25f, 0f);
        b.Transform.Position = new Vector3(0f, -40f, 0f);
        t.Step();
        // B is the deeper one: 40 / 100 = 0.4, where A alone would give 0.25.
        Assert.Equal(0.4f, progress.Value, 3);

        b.SetActive(false); // the deepest clone dies
        // Only A is active now, at 25 / 100, yet the value must hold at 0.4.
        t.Step();
        Assert.Equal(0.4f, progress.Value, 3);

        // 130 / 100 would be 1.3; the value stops at exactly 1.
        a.Transform.Position = new Vector3(0f, -130f, 0f); // past the end
        t.Step();
        Assert.Equal(1f, progress.Value);
    }

    [Fact]
    public void ANewLevelStartsFromZero_AndNoLevelLeavesZero()
    {
        levels.currentLevelObject = Level(depth: 50f);
        a.Transform.Position = new Vector3(0f, -25f, 0f);
        t.Step();
        Assert.Equal(0.5f, progress.Value, 3);

        // The depth is the same as before, so only the change of entity can tell the controller
        // that a new level began.
        levels.currentLevelObject = Level(depth: 50f);
        a.Transform.Position = Vector3.Zero;
        b.Transform.Position = Vector3.Zero;
        t.Step();
        Assert.Equal(0f, progress.Value);

        levels.currentLevelObject = null;
        // Against the level just removed this position would give 25 / 50 = 0.5, so a 0 shows that
        // the old level is no longer used.
        a.Transform.Position = new Vector3(0f, -25f, 0f);
        t.Step();
        Assert.Equal(0f, progress.Value);
    }

    private Entity Clone(string name, float y)
    {
        Entity clone = t.Entity(name);
        clone.Transform.Position = new Vector3(0f, y, 0f);
        clones.Add(clone);
        return clone;
    }

    /// <summary>
    /// Takes the depth as a positive number and places the end that far below the origin.
    /// </summary>
    private Entity Level(float depth)
    {
        Entity level = t.Entity("Level");
        level.AddComponent<LevelController>().endPosition = new Vector3(0f, -depth, 0f);
        return level;
    }
}
