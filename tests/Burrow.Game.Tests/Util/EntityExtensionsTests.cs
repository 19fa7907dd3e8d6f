/*
 * Checks the helpers that walk an entity's subtree or its ancestors, all on one small tree. The
 * constructor builds that tree, and xUnit creates a new instance for each test, so a test may
 * destroy or change entities without affecting the next.
 */
using Burrow.Engine.Core;
using Burrow.Engine.Timing;
using Burrow.Game.Util;

namespace Burrow.Game.Tests.Util;

public class EntityExtensionsTests
{
    private readonly World world = new(new ManualClock());
    private readonly Entity level;
    private readonly Entity chunk;
    private readonly Entity rock;
    private readonly Entity gate;

    public EntityExtensionsTests()
    {
        // Level ── Chunk ── Rock
        //       └─ Gate (inactive)
        level = world.CreateEntity("Level");
        chunk = world.CreateEntity("Chunk", level);
        rock = world.CreateEntity("Rock", chunk);
        gate = world.CreateEntity("Gate", level);
        // Gate is inactive so that the walks show whether they skip inactive entities.
        gate.SetActive(false);
    }

    [Fact]
    public void ApplyOnChildrenRecursivelyVisitsSelfThenDescendantsDepthFirstInactiveIncluded()
    {
        var visited = new List<string>();

        level.ApplyOnChildrenRecursively(e => visited.Add(e.Name));

        // Rock comes before Gate: a branch is finished before the next sibling starts.
        Assert.Equal(["Level", "Chunk", "Rock", "Gate"], visited);
    }

    [Fact]
    public void ApplyOnChildrenRecursivelyIgnoresMissingOrDestroyedEntitiesAndMissingActions()
    {
        int calls = 0;
        // After this, chunk is a non-null reference to a destroyed entity, a different case from
        // the null receiver below.
        world.DestroyImmediate(chunk);

        ((Entity?)null).ApplyOnChildrenRecursively(_ => calls++);
        chunk.ApplyOnChildrenRecursively(_ => calls++);
        level.ApplyOnChildrenRecursively(null);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void ChangeLayerAndTagRecursivelyReachEveryDescendant()
    {
        level.ChangeLayerRecursively(8);
        level.ChangeTagRecursively("Ground");

        Assert.All(new[] { level, chunk, rock, gate }, e =>
        {
            Assert.Equal(8, e.Layer);
            Assert.Equal("Ground", e.Tag);
        });
    }

    [Fact]
    public void ChangeLayerRecursivelyLeavesAncestorsAlone()
    {
        chunk.ChangeLayerRecursively(3);

        Assert.Equal(0, level.Layer);
        Assert.Equal(3, rock.Layer);
    }

    [Fact]
    public void GetSceneFullPathListsTheNamesFromTheRoot()
    {
        Assert.Equal("/Level/Chunk/Rock", rock.GetSceneFullPath());
        Assert.Equal("/Root", world.CreateEntity("Root").GetSceneFullPath());
    }
}
