/*
 * Checks the transform helpers: cached component look-ups, searches through parents and children,
 * and placement changes. The cached look-ups keep their result in a variable passed by ref and
 * search again only when it holds nothing usable. Each test builds its own hierarchy in a new
 * world, since xUnit creates an instance per test. EndFrame steps the world after a destruction,
 * and PlacedChild supplies the transform for the placement tests.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Timing;
using Burrow.Game.Util;

namespace Burrow.Game.Tests.Util;

public class TransformExtensionsTests
{
    private sealed class Foo : Component { }

    private sealed class Bar : Component { }

    private readonly ManualClock clock = new();
    private readonly World world;

    public TransformExtensionsTests() => world = new World(clock);

    private void EndFrame()
    {
        clock.Advance(0.02);
        world.Step();
    }

    [Fact]
    public void CachedComponentFillsAnEmptyFieldFromItsOwnEntity()
    {
        Entity entity = world.CreateEntity("Clone");
        Foo foo = entity.AddComponent<Foo>();
        // The only Bar sits on a child, so the null below shows that children are not searched.
        world.CreateEntity("Child", entity).AddComponent<Bar>();
        Foo? fooField = null;
        Bar? barField = null;

        Assert.Same(foo, entity.Transform.CachedComponent(ref fooField));
        Assert.Same(foo, fooField);
        Assert.Null(entity.Transform.CachedComponent(ref barField));
    }

    [Fact]
    public void CachedComponentKeepsALiveComponentWithoutLookingAgain()
    {
        Entity entity = world.CreateEntity("Clone");
        entity.AddComponent<Foo>();
        Foo elsewhere = world.CreateEntity("Other").AddComponent<Foo>();
        // The field holds a live component of another entity; it is returned as it is, though this
        // entity has a Foo too.
        Foo? field = elsewhere;

        Assert.Same(elsewhere, entity.Transform.CachedComponent(ref field));
    }

    [Fact]
    public void CachedComponentReplacesADestroyedComponent()
    {
        Entity entity = world.CreateEntity("Clone");
        Foo old = entity.AddComponent<Foo>();
        Foo? field = old;
        old.Destroy();
        Foo replacement = entity.AddComponent<Foo>();
        // old is still a non-null C# reference after this, so the helper must notice that the
        // component itself is destroyed.
        EndFrame();

        Assert.Same(replacement, entity.Transform.CachedComponent(ref field));
    }

    [Fact]
    public void CachedComponentsInChildrenFillsAMissingArrayWithActiveOnes()
    {
        Entity root = world.CreateEntity("Root");
        Foo own = root.AddComponent<Foo>();
        Foo child = world.CreateEntity("Child", root).AddComponent<Foo>();
        Entity hidden = world.CreateEntity("Hidden", root);
        hidden.AddComponent<Foo>();
        hidden.SetActive(false);
        Foo[]? field = null;

        Foo[] found = root.Transform.CachedComponentsInChildren(ref field);

        // The root's own component comes first, and the Foo on the inactive child is left out.
        Assert.Equal([own, child], found);
        Assert.Same(found, field);
    }

    [Fact]
    public void CachedComponentsInChildrenKeepsAnEmptyArray()
    {
        Entity root = world.CreateEntity("Root");
        root.AddComponent<Foo>();
        // An empty array counts as a cached result: unlike null, it starts no search, so the Foo
        // on the root is not found.
        Foo[]? field = [];

        Assert.Empty(root.Transform.CachedComponentsInChildren(ref field));
    }

    [Fact]
    public void GetComponentOrInParentSearchesUpToTheRootInactiveIncluded()
    {
        Entity root = world.CreateEntity("Root");
        Foo rootFoo = root.AddComponent<Foo>();
        Entity middle = world.CreateEntity("Middle", root);
        Entity leaf = world.CreateEntity("Leaf", middle);
        Foo leafFoo = leaf.AddComponent<Foo>();
        // Turning off the root makes the whole branch inactive, and the search must still succeed.
        root.SetActive(false);

        Assert.Same(leafFoo, leaf.Transform.GetComponentOrInParent<Foo>());
        Assert.Same(rootFoo, middle.Transform.GetComponentOrInParent<Foo>());
        Assert.Null(leaf.Transform.GetComponentOrInParent<Bar>());
        Assert.Null(((Transform?)null).GetComponentOrInParent<Foo>());
    }

    /// <summary>
    /// Grandchild is missing from both expected lists, because only direct children count. B
    /// appears only when inactive ones are asked for.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "A", "C" })]
    [InlineData(true, new[] { "A", "B", "C" })]
    public void GetFirstChildrenKeepsDirectChildrenInOrder(bool includeInactive, string[] expected)
    {
        Entity root = world.CreateEntity("Root");
        world.CreateEntity("A", root);
        world.CreateEntity("B", root).SetActive(false);
        Entity c = world.CreateEntity("C", root);
        world.CreateEntity("Grandchild", c);

        Transform[] children = root.Transform.GetFirstChildren(includeInactive);

        Assert.Equal(expected, children.Select(t => t.Entity.Name));
    }

    [Fact]
    public void GetFirstChildrenOfAnInactiveParentKeepsNothingUnlessAsked()
    {
        Entity root = world.CreateEntity("Root");
        world.CreateEntity("A", root);
        // A is itself switched on, but an inactive parent makes it inactive in the hierarchy, and
        // that is what the filter goes by.
        root.SetActive(false);

        Assert.Empty(root.Transform.GetFirstChildren(includeInactive: false));
        Assert.Single(root.Transform.GetFirstChildren(includeInactive: true));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ResetZeroesLocalOrWorldPlacementAndScale(bool local)
    {
        Transform t = PlacedChild();

        t.Reset(local);

        Vector3 position = local ? t.LocalPosition : t.Position;
        Quaternion rotation = local ? t.LocalRotation : t.Rotation;
        Assert.True(position.Length() < 1e-4f, $"position {position}");
        // A quaternion and its negation are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, Quaternion.Identity)) > 0.9999f, $"rotation {rotation}");
        // The local scale is reset in both modes: under a parent of scale 2, the child's world
        // scale then is 2, not 1.
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Fact]
    public void SetPositionReplacesOneLocalCoordinate()
    {
        Transform t = PlacedChild();
        t.LocalPosition = new Vector3(1f, 2f, 3f);

        t.SetPositionX(7f, local: true);
        t.SetPositionY(8f, local: true);

        Assert.Equal(new Vector3(7f, 8f, 3f), t.LocalPosition);
    }

    [Fact]
    public void SetPositionReplacesOneWorldCoordinate()
    {
        Transform t = PlacedChild();
        Vector3 before = t.Position;

        t.SetPositionX(7f, local: false);
        // Setting Y must keep the X written just before; the tolerance below allows for rounding
        // on the way through the parent's rotation and scale.
        t.SetPositionY(8f, local: false);

        Vector3 after = t.Position;
        Assert.Equal(7f, after.X, 4);
        Assert.Equal(8f, after.Y, 4);
        Assert.Equal(before.Z, after.Z, 4);
    }

    /// <summary>
    /// The parent is moved, turned and scaled, so local and world values differ and a mix-up of the
    /// two shows in the tests.
    /// </summary>
    private Transform PlacedChild()
    {
        Entity parent = world.CreateEntity("Parent");
        parent.Transform.Position = new Vector3(10f, -4f, 2f);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        Transform child = world.CreateEntity("Child", parent).Transform;
        child.LocalPosition = new Vector3(1f, 2f, 3f);
        child.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        child.LocalScale = new Vector3(3f, 1f, 0.5f);
        return child;
    }
}
