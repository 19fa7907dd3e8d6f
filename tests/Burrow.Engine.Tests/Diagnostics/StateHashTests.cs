/*
 * Tests the hash in two layers. The first tests feed StateHash directly with bytes, numbers and
 * strings and check which inputs must agree and which must differ. The later ones build a small
 * world with Build, hash its entities through WorldStateHash, and compare the value before and
 * after one change. Since each comparison uses a fresh hash, a difference can come from the world
 * alone.
 */
using System.Numerics;
using System.Text;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Tests.Core;

namespace Burrow.Engine.Tests.Diagnostics;

/// <summary>The state fingerprint: a fixed byte hash, quantised floats, and the walk over a world's entities.</summary>
public class StateHashTests
{
    [Theory]
    [InlineData("", 0xcbf29ce484222325UL)]
    [InlineData("a", 0xaf63dc4c8601ec8cUL)]
    [InlineData("foobar", 0x85944171f73967e8UL)]
    public void Bytes_HashAsPublishedFnv1a64(string text, ulong expected)
    {
        var hash = new StateHash();
        hash.AddBytes(Encoding.ASCII.GetBytes(text));

        Assert.Equal(expected, hash.Value);
        // The text form is 16 lowercase hex digits, padded with leading zeros.
        Assert.Equal(expected.ToString("x16"), hash.Hex);
    }

    /// <summary>
    /// Values are compared as whole steps of 0.001: 1.0004 falls on step 1000 like 1.0, but 1.002
    /// on 1002. The pair -0.0002 and 0.0002 must meet at step 0, which plain rounding down would
    /// split into -1 and 0. NaN, infinity and a number far too large for an integer step count must
    /// stay distinct.
    /// </summary>
    [Theory]
    [InlineData(1.0, 1.0004, true)]
    [InlineData(0.0, -0.0, true)]
    [InlineData(-0.0002, 0.0002, true)]
    [InlineData(1.0, 1.002, false)]
    [InlineData(double.NaN, double.NaN, true)]
    [InlineData(double.NaN, double.PositiveInfinity, false)]
    [InlineData(1e30, double.PositiveInfinity, false)]
    public void Quantised_ValuesWithinAStepHashAlike(double a, double b, bool same)
    {
        var first = new StateHash();
        var second = new StateHash();
        first.AddQuantised(a, 1e-3);
        second.AddQuantised(b, 1e-3);

        Assert.Equal(same, first.Value == second.Value);
    }

    /// <summary>
    /// Both sequences join up to "abc", so hashing the characters alone would make them equal.
    /// </summary>
    [Fact]
    public void Strings_HashTheirLength_SoSplitsDiffer()
    {
        var first = new StateHash();
        first.Add("ab");
        first.Add("c");
        var second = new StateHash();
        second.Add("a");
        second.Add("bc");

        Assert.NotEqual(first.Value, second.Value);
    }

    [Fact]
    public void SameWorlds_HashAlike_AndARotationAndItsNegationAreOne()
    {
        // A quaternion and its negation describe the same rotation, though all their components
        // differ in sign, so the hash has to bring them to one form.
        var (first, _) = Build(Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0));
        var (second, _) = Build(-Quaternion.CreateFromYawPitchRoll(0.3f, 0, 0));

        Assert.Equal(Hash(first), Hash(second));
    }

    /// <summary>
    /// Each action gets the second "Clone". Its sibling has the same name, so the reordering has to
    /// show through other state, such as position.
    /// </summary>
    public static TheoryData<string, Action<Entity>> Changes => new()
    {
        { "moved a step", e => e.Transform.Position += new Vector3(0, 0.01f, 0) },
        { "turned", e => e.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, 0.1f, 0) },
        { "deactivated", e => e.SetActive(false) },
        { "renamed", e => e.Name = "Other" },
        { "reordered", e => e.SetSiblingIndex(0) },
        { "destroyed", e => e.World.DestroyImmediate(e) },
        { "given a child", e => e.World.CreateEntity("Child", e) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangedEntity_ChangesTheHash(string change, Action<Entity> apply)
    {
        var (world, moved) = Build(Quaternion.Identity);
        ulong before = Hash(world);

        apply(moved);

        // Compared by hand rather than with NotEqual so that a failure names the change.
        Assert.True(before != Hash(world), change);
    }

    [Fact]
    public void MovingLessThanAStep_KeepsTheHash()
    {
        var (world, moved) = Build(Quaternion.Identity);
        ulong before = Hash(world);

        // A small move keeps the hash as long as it does not cross a rounding boundary, so the
        // starting position in Build matters here.
        moved.Transform.Position += new Vector3(0, 0.0001f, 0);

        Assert.Equal(before, Hash(world));
    }

    [Fact]
    public void Survivors_AreWalkedBeforeTheActiveScene()
    {
        var (world, moved) = Build(Quaternion.Identity);
        ulong before = Hash(world);

        // The parent is the second root, "Crowd". Marking it moves it ahead of "Ground" in the
        // walk, while names and positions stay the same.
        moved.Parent!.SurviveSceneLoads();

        Assert.NotEqual(before, Hash(world));
    }

    // Two roots; the second has two children, the last of which the cases change.
    private static (World World, Entity Changed) Build(Quaternion rotation)
    {
        var t = new TestWorld();
        t.World.CreateEntity("Ground").Transform.Position = new Vector3(0, -5, 0);
        Entity crowd = t.World.CreateEntity("Crowd");
        crowd.Transform.Position = new Vector3(1.5f, 2, 0);
        // The rotation goes to the first child, not to the one returned, so a test's change does
        // not overwrite it.
        t.World.CreateEntity("Clone", crowd).Transform.Rotation = rotation;
        Entity last = t.World.CreateEntity("Clone", crowd);
        last.Transform.Position = new Vector3(2, 2, 0);
        t.Step();
        return (t.World, last);
    }

    /// <summary>
    /// Relies on AddEntities adding to the very instance passed in, since the value is read from
    /// that instance afterwards.
    /// </summary>
    private static ulong Hash(World world)
    {
        var hash = new StateHash();
        WorldStateHash.AddEntities(hash, world);
        return hash.Value;
    }
}
