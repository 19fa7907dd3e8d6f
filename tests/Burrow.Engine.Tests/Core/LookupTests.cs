/*
 * Checks which component a lookup returns when several could match. The constructor builds one
 * small tree, and the tests search it from different entities: on the entity itself, upwards
 * through parents, and downwards through children, with and without inactive entities. xUnit makes
 * a new instance for each test, so a test may destroy or add parts of the tree.
 */
using Burrow.Engine.Core;

namespace Burrow.Engine.Tests.Core;

/// <summary>Finding components on an entity, up its parent chain and down its children.</summary>
public class LookupTests
{
    private readonly TestWorld t = new();
    private readonly Entity root;
    private readonly Entity middle;
    private readonly Entity leaf;
    private readonly Entity hiddenChild;

    public interface IMarker;

    public sealed class Marked : Component, IMarker;

    public sealed class AlsoMarked : Component, IMarker;

    public sealed class Plain : Component;

    /// <summary>root (Marked) / middle (Plain, AlsoMarked) / leaf (Plain); middle also has an inactive child (Marked).</summary>
    public LookupTests()
    {
        root = t.Create("root");
        root.AddComponent<Marked>();
        middle = t.Create("middle", root);
        middle.AddComponent<Plain>();
        middle.AddComponent<AlsoMarked>();
        leaf = t.Create("leaf", middle);
        leaf.AddComponent<Plain>();
        hiddenChild = t.Create("hidden", middle, active: false);
        hiddenChild.AddComponent<Marked>();
    }

    [Fact]
    public void OnSelf_FindsTheFirstOfTheType_OrAnInterface()
    {
        // Index 1, because the Plain at index 0 doesn't implement the interface.
        Assert.Same(middle.Components[1], middle.GetComponent<IMarker>());
        Assert.Same(middle.Components[0], middle.GetComponent<Plain>());
        Assert.Null(leaf.GetComponent<Marked>());
        Assert.True(middle.TryGetComponent(out AlsoMarked _));
        Assert.False(leaf.TryGetComponent(out AlsoMarked _));
    }

    [Fact]
    public void InParent_StartsWithSelf_ThenTheNearestAncestor()
    {
        // The leaf has no marker, so the search climbs and stops at middle, before reaching the
        // one on root.
        Assert.Same(middle.GetComponent<AlsoMarked>(), leaf.GetComponentInParent<IMarker>());
        Assert.Same(root.GetComponent<Marked>(), leaf.GetComponentInParent<Marked>());
        Assert.Same(leaf.GetComponent<Plain>(), leaf.GetComponentInParent<Plain>());
        Assert.Null(root.GetComponentInParent<Plain>());
    }

    [Fact]
    public void InParent_SkipsInactiveEntities_UnlessAskedToIncludeThem()
    {
        Entity under = t.Create("under", hiddenChild);

        // hiddenChild is nearer but inactive, and middle has no Marked, so the search ends at
        // root.
        Assert.Same(root.GetComponent<Marked>(), under.GetComponentInParent<Marked>());
        Assert.Same(hiddenChild.GetComponent<Marked>(), under.GetComponentInParent<Marked>(includeInactive: true));
    }

    [Fact]
    public void InChildren_SearchesDepthFirst_ActiveOnlyOrAll()
    {
        Assert.Same(middle.GetComponent<AlsoMarked>(), root.GetComponentInChildren<AlsoMarked>());
        Assert.Null(middle.GetComponentInChildren<Marked>());
        Assert.Same(hiddenChild.GetComponent<Marked>(), middle.GetComponentInChildren<Marked>(includeInactive: true));
        // The starting entity is held to the same rule: it is inactive, so its own Marked is not
        // found.
        Assert.Null(hiddenChild.GetComponentInChildren<Marked>());
    }

    [Fact]
    public void AllImplementingAnInterface_OnSelfAndInChildren()
    {
        // The order is part of the check: the parent's component comes before the child's.
        Assert.Equal(new IMarker[] { root.GetComponent<Marked>()!, middle.GetComponent<AlsoMarked>()! }, root.GetComponentsInChildren<IMarker>());
        // The third is the Marked on the inactive child.
        Assert.Equal(3, root.GetComponentsInChildren<IMarker>(includeInactive: true).Length);
        var onMiddle = new List<IMarker>();
        middle.GetComponents(onMiddle);
        Assert.Equal([middle.GetComponent<AlsoMarked>()!], onMiddle);
    }

    [Fact]
    public void DestroyedComponents_AreNotFound()
    {
        middle.GetComponent<AlsoMarked>()!.Destroy();
        // Destruction is deferred, so without this step the component would still be found.
        t.Step();

        Assert.Same(root.GetComponent<Marked>(), leaf.GetComponentInParent<IMarker>());
        Assert.Empty(middle.GetComponents<IMarker>());
    }
}
