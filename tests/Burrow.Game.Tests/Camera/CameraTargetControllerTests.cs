/*
 * Tests that CameraTargetController sets its height to the mean height of the ten deepest clones
 * in a shared list and leaves X and Z alone. The constructor hands the list to the target; tests
 * fill it through AddClone, step the world and read the target's position. An empty list leaves
 * the position untouched.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Game.Camera;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Tests.Camera;

public class CameraTargetControllerTests
{
    private static readonly Vector3 Start = new(3, 7, -2);

    private readonly TestWorld t = new();
    private readonly EntityListVariable clones;
    private readonly CameraTargetController target;

    public CameraTargetControllerTests()
    {
        clones = t.Asset<EntityListVariable>("Clones");
        Entity entity = t.Entity("Camera Target");
        entity.Transform.Position = Start;
        target = entity.AddComponent<CameraTargetController>();
        target.clones = clones;
    }

    private void AddClone(float y, float x = 0f)
    {
        Entity clone = t.Entity("Clone");
        clone.Transform.Position = new Vector3(x, y, 0);
        clones.Add(clone);
    }

    /// <summary>
    /// Fewer than ten clones are all averaged: (-1 - 2 - 6) / 3 = -3. In the row with ties, one -5
    /// and nine -1 give -14 / 10 = -1.4. Multiplying by 7 modulo 25 hits each depth once, so the
    /// scrambled row has the same mean as the sorted one.
    /// </summary>
    public static TheoryData<float[], float> Crowds => new()
    {
        // Depths 0 down to -24, shallow first: the ten lowest run from -15 to -24.
        { Enumerable.Range(0, 25).Select(i => (float)-i).ToArray(), -19.5f },
        // The same crowd in a scrambled order.
        { Enumerable.Range(0, 25).Select(i => (float)-((i * 7) % 25)).ToArray(), -19.5f },
        { [-1f, -2f, -6f], -3f },
        { [4f], 4f },
        // Ties at the cut: which of the equal clones is taken does not change the mean.
        { [-1f, -1f, -1f, -1f, -1f, -1f, -1f, -1f, -1f, -1f, -1f, -1f, -5f], -1.4f },
    };

    [Theory]
    [MemberData(nameof(Crowds))]
    public void TheTargetTakesTheMeanHeightOfTheTenDeepestClonesAndKeepsXAndZ(float[] depths, float expectedY)
    {
        // An X far from the target's own 3 would show if more than the height were followed.
        foreach (float y in depths) AddClone(y, x: 50f);

        t.Step();

        Assert.Equal(new Vector3(Start.X, expectedY, Start.Z), target.Transform.Position);
    }

    [Fact]
    public void WithoutClonesTheTargetStaysWhereItWas()
    {
        // The step with a clone proves that the controller is running, so the later stillness
        // comes from the empty list.
        AddClone(-8f);
        t.Step();
        clones.Clear();
        target.Transform.Position = Start;

        t.Step();

        Assert.Equal(Start, target.Transform.Position);
    }

    [Fact]
    public void TheTargetTracksTheCrowdEveryFrame()
    {
        AddClone(-2f);
        t.Step();
        Assert.Equal(-2f, target.Transform.Position.Y);

        clones.Value![0].Transform.Position = new Vector3(0, -9, 0);
        t.Step();
        Assert.Equal(-9f, target.Transform.Position.Y);
    }
}
