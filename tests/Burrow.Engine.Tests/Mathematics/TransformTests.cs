/*
 * Checks how local position, rotation and scale combine into world placement along a parent chain,
 * how world values are turned back into local ones, and what re-parenting keeps or changes. The
 * constructor builds the same parent and child for each test, and the expected numbers follow from
 * that setup: the child's world position is (3, 0, 0), its yaw 90 degrees and its scale 2. Tests
 * then move, rotate or re-parent these and compare within a small tolerance, as the results come
 * from float arithmetic.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Tests.Core;

namespace Burrow.Engine.Tests.Mathematics;

/// <summary>World and local placement through a parent chain, and re-parenting.</summary>
public class TransformTests
{
    private readonly TestWorld t = new();
    private readonly Transform parent;
    private readonly Transform child;

    /// <summary>parent at (1, 0, 0), turned 90 degrees about Y, scaled 2; child at local (0, 0, 1).</summary>
    public TransformTests()
    {
        parent = t.Create("parent").Transform;
        parent.LocalPosition = new Vector3(1, 0, 0);
        parent.LocalRotation = Rotations.AngleAxis(90, Vector3.UnitY);
        parent.LocalScale = new Vector3(2, 2, 2);
        child = t.Create("child", parent.Entity).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation are the same rotation, hence the absolute value. The dot is
    /// the cosine of half the angle between the two, so 0.99999 lets through about half a degree.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    [Fact]
    public void WorldPlacement_ComposesScaleRotationAndPositionUpTheChain()
    {
        Transform grandchild = t.Create("grandchild", child.Entity).Transform;
        grandchild.LocalPosition = new Vector3(1, 0, 0);
        grandchild.LocalRotation = Rotations.AngleAxis(90, Vector3.UnitY);
        grandchild.LocalScale = new Vector3(1, 3, 1);

        Near(new Vector3(3, 0, 0), child.Position); // (0,0,1) scaled to (0,0,2), turned to (2,0,0), moved by (1,0,0)
        // Local (1, 0, 0) is doubled by the parent's scale, turned by the child's world yaw of 90
        // degrees to (0, 0, -2), then added to (3, 0, 0).
        Near(new Vector3(3, 0, -2), grandchild.Position);
        Near(Rotations.AngleAxis(180, Vector3.UnitY), grandchild.Rotation);
        // Scales multiply per axis down the chain: (2, 2, 2) times (1, 1, 1) times (1, 3, 1).
        Near(new Vector3(2, 6, 2), grandchild.LossyScale);
        Near(new Vector3(0, 0, -1), grandchild.Forward);
        Near(grandchild.Position, grandchild.LocalToWorldMatrix.Translation);
    }

    [Fact]
    public void MovingAParent_MovesTheChildrenWhoseWorldPlacementWasAlreadyRead()
    {
        // Reading the world position first matters: if the transform keeps a computed value, the
        // changes to the parent below have to make it stale.
        Near(new Vector3(3, 0, 0), child.Position);

        parent.LocalPosition = new Vector3(0, 5, 0);
        Near(new Vector3(2, 5, 0), child.Position);

        parent.LocalRotation = Quaternion.Identity;
        Near(new Vector3(0, 5, 2), child.Position);
        Near(Vector3.UnitZ, child.Forward);
    }

    [Fact]
    public void SettingWorldValues_UnderAParent_WorksOutTheLocalOnes()
    {
        child.Position = new Vector3(1, 4, 0);
        child.Rotation = Rotations.AngleAxis(30, Vector3.UnitX);

        Near(new Vector3(1, 4, 0), child.Position);
        // Undoing the parent takes away its position, giving (0, 4, 0), then its yaw, which leaves
        // the Y axis alone, then its scale of 2.
        Near(new Vector3(0, 2, 0), child.LocalPosition);
        Near(Rotations.AngleAxis(30, Vector3.UnitX), child.Rotation);
        // World rotation is parent * local, so the parent's inverse goes on the left; the other
        // order would give a different rotation.
        Near(Quaternion.Inverse(parent.Rotation) * Rotations.AngleAxis(30, Vector3.UnitX), child.LocalRotation);
    }

    [Fact]
    public void TransformPoint_AndInverseTransformPoint_AreInverses()
    {
        var local = new Vector3(0.5f, -1, 2);
        Vector3 world = child.TransformPoint(local);

        // The point is scaled to (1, -2, 4), turned by 90 degrees about Y to (4, -2, -1), and
        // moved by (3, 0, 0).
        Near(new Vector3(7, -2, -1), world);
        Near(local, child.InverseTransformPoint(world));
        // Directions take the rotation only: the length stays 1 despite the scale of 2, and the
        // position is not added.
        Near(new Vector3(1, 0, 0), child.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, child.InverseTransformDirection(new Vector3(1, 0, 0)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsWorldPlacementOnlyWhenAsked(bool keepWorld)
    {
        Transform other = t.Create("other").Transform;
        other.LocalPosition = new Vector3(0, 10, 0);
        other.LocalRotation = Rotations.AngleAxis(-90, Vector3.UnitY);
        // World values are read before the move, since afterwards they can no longer be worked out
        // from the old parent.
        Vector3 worldBefore = child.Position;
        Quaternion rotationBefore = child.Rotation;
        Vector3 scaleBefore = child.LossyScale;
        Vector3 localBefore = child.LocalPosition;

        child.Entity.SetParent(other.Entity, keepWorld);

        Assert.Same(other, child.Parent);
        if (keepWorld)
        {
            Near(worldBefore, child.Position);
            Near(rotationBefore, child.Rotation);
            Near(scaleBefore, child.LossyScale);
        }
        else
        {
            Near(localBefore, child.LocalPosition);
            // The unchanged local (0, 0, 1) is turned by -90 degrees to (-1, 0, 0) and added to
            // the new parent's (0, 10, 0).
            Near(new Vector3(-1, 10, 0), child.Position);
        }
    }

    [Fact]
    public void SetParent_ToNull_MakesARootOfTheSameScene_KeepingWorldPlacement()
    {
        child.Entity.SetParent(null);

        Assert.Null(child.Parent);
        Assert.Contains(child.Entity, t.World.Scenes.ActiveScene.Roots);
        Near(new Vector3(3, 0, 0), child.LocalPosition);
        // A root has no parent to scale it, so the old parent's factor of 2 has to move into the
        // child's own scale.
        Near(new Vector3(2, 2, 2), child.LocalScale);
    }

    [Fact]
    public void SetParent_RejectsCycles_AndLeavesTheTreeAsItWas()
    {
        Entity grandchild = t.Create("grandchild", child.Entity);

        Assert.Throws<InvalidOperationException>(() => parent.Entity.SetParent(grandchild));
        Assert.Throws<InvalidOperationException>(() => parent.Entity.SetParent(parent.Entity));

        // A refused move must leave no link half changed, so the tree is checked from both ends
        // after the two exceptions.
        Assert.Null(parent.Parent);
        Assert.Same(child, grandchild.Transform.Parent);
        Assert.Equal("/parent/child/grandchild", grandchild.ScenePath);
    }

    [Fact]
    public void Version_ChangesWhenTheTransformOrOneAboveItChanges()
    {
        int before = child.Version;
        parent.LocalPosition = Vector3.One;
        Assert.NotEqual(before, child.Version);

        // Read anew, because the parent's own change above may have altered its version. Changes
        // travel down the tree and not up.
        before = parent.Version;
        child.LocalPosition = Vector3.One;
        Assert.Equal(before, parent.Version);
    }
}
