/*
 * Checks how an EdgeCollider2D turns its points into edges and how those edges follow the entity's
 * transform, active state and lifetime. Tests work through a Physics2DFixture, new for each test,
 * which lays edges and casts rays straight down from y = 10 to y = -10; a ray at a chosen x tells
 * whether an edge lies there. Changes to points or active state are expected to show in the next
 * ray, while a moved transform is picked up at a physics step, at the first ray of a frame or on
 * an explicit sync.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Physics2D;
using Burrow.Engine.Templates;

namespace Burrow.Engine.Tests.Physics2D;

public sealed class EdgeCollider2DTests
{
    private const float Tolerance = 1e-4f;

    private readonly Physics2DFixture fixture = new();

    [Fact]
    public void ReplacingPointsMovesTheEdge()
    {
        EdgeCollider2D edge = fixture.Floor("Edge", -1f);

        // The ray follows without a step in between, so new points must count at once.
        edge.SetPoints([new(4f, -1f), new(6f, -1f)]);

        Assert.Null(fixture.NameHitBelow(0f));
        Assert.Equal("Edge", fixture.NameHitBelow(5f));
    }

    [Fact]
    public void ShrinkingAndRegrowingThePolylineHitsOnlyItsCurrentEdges()
    {
        EdgeCollider2D edge = fixture.Edge("Edge", 0, false, default, new(0f, 0f), new(1f, 0f), new(2f, 0f), new(3f, 0f), new(4f, 0f));
        Assert.Equal(4, edge.EdgeCount);

        // Goes from four edges to one; the rays at 2.5 and 3.5 pass where the dropped edges lay
        // and would hit any that were left behind.
        edge.SetPoints([new(0f, 0f), new(1f, -1f)]);
        Assert.Equal(1, edge.EdgeCount);
        Assert.Equal("Edge", fixture.NameHitBelow(0.5f));
        Assert.Null(fixture.NameHitBelow(2.5f));
        Assert.Null(fixture.NameHitBelow(3.5f));

        // Six points need more edges than the collider has had so far, and the ray at 14.5 tests
        // the last of them.
        edge.SetPoints([new(10f, 0f), new(11f, 0f), new(12f, 0f), new(13f, 0f), new(14f, 0f), new(15f, 0f)]);
        Assert.Equal(5, edge.EdgeCount);
        Assert.Null(fixture.NameHitBelow(0.5f));
        Assert.Equal("Edge", fixture.NameHitBelow(14.5f));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void FewerThanTwoPointsMakeNoEdges(int count)
    {
        EdgeCollider2D edge = fixture.Floor("Edge", -1f);

        edge.SetPoints(new Vector2[] { new(0f, -1f) }.AsSpan(0, count));

        Assert.Equal(0, edge.EdgeCount);
        Assert.Null(fixture.NameHitBelow(0f));
        // A collider without edges still counts as registered, so giving it points again is enough
        // to make it hittable.
        Assert.Equal(1, fixture.Physics.ColliderCount);

        edge.SetPoints([new(-1f, -1f), new(1f, -1f)]);
        Assert.Equal("Edge", fixture.NameHitBelow(0f));
    }

    [Fact]
    public void RepeatedPointsAddNoEdgeButTheRestStillJoin()
    {
        EdgeCollider2D edge = fixture.Edge("Edge", 0, false, default, new(0f, 0f), new(1f, 0f), new(1f, 0f), new(2f, 0f));

        // Four points give three segments, of which (1,0)-(1,0) has no length and is left out. The
        // ray at 1.5 tests the segment after the gap.
        Assert.Equal(2, edge.EdgeCount);
        Assert.Equal("Edge", fixture.NameHitBelow(1.5f));
    }

    [Fact]
    public void PointsReadBackAsSet()
    {
        Vector2[] points = [new(1f, 2f), new(3f, 4f), new(5f, 6f)];
        // The offset of 7 shows that points are read back in local space, not as placed in the
        // world.
        EdgeCollider2D edge = fixture.Edge("Edge", 0, false, new Vector3(7f, 7f, 7f), points);

        // CopyPoints appends: the entry already in the list must stay in front of the three
        // points.
        var copied = new List<Vector2> { new(9f, 9f) };
        edge.CopyPoints(copied);

        Assert.Equal(3, edge.PointCount);
        Assert.Equal(points[1], edge.GetPoint(1));
        Assert.Equal([new(9f, 9f), .. points], copied);
    }

    /// <summary>
    /// Each string must match a case of the switch in the test below; one without a case would
    /// leave the collider in place and fail.
    /// </summary>
    public static TheoryData<string> WaysToTakeOut => ["disable component", "deactivate entity", "deactivate parent", "destroy component", "destroy entity"];

    [Theory]
    [MemberData(nameof(WaysToTakeOut))]
    public void CollidersTakenOutAreNotHit(string how)
    {
        Entity parent = fixture.World.CreateEntity("Parent");
        EdgeCollider2D edge = fixture.Floor("Edge", -1f);
        edge.Entity.SetParent(parent);
        Assert.Equal(1, fixture.Physics.ColliderCount);

        switch (how)
        {
            case "disable component": edge.Enabled = false; break;
            case "deactivate entity": edge.Entity.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy component": edge.Destroy(); break;
            case "destroy entity": edge.Entity.Destroy(); break;
        }
        // The checks come after a step for each way, so they hold whether the collider leaves at
        // once or during the step.
        fixture.Test.Step();

        Assert.Null(fixture.NameHitBelow(0f));
        Assert.Equal(0, fixture.Physics.ColliderCount);
    }

    [Fact]
    public void DestroyedColliderIsNotKeptAliveByThePhysics()
    {
        fixture.Floor("Survivor", -2f);
        WeakReference<Entity> destroyed = LayAndDestroy(fixture);

        // The second collection picks up what the finalizers run in between have let go.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(destroyed.TryGetTarget(out _));
        Assert.Equal("Survivor", fixture.NameHitBelow(0f));
    }

    /// <summary>
    /// Lays, moves and destroys an edge, and hands back only a weak reference. It must not be
    /// inlined: its locals could then live on in the caller's frame and keep the entity reachable
    /// during the collections.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<Entity> LayAndDestroy(Physics2DFixture fixture)
    {
        // Moved once first, so that its box has been re-inserted as well as removed.
        EdgeCollider2D edge = fixture.Floor("Edge", -1f);
        fixture.Test.Step();
        edge.Transform.LocalPosition = new Vector3(30f, 0f, 0f);
        fixture.Test.Step();
        edge.Entity.Destroy();
        fixture.Test.Step();
        return new WeakReference<Entity>(edge.Entity);
    }

    [Fact]
    public void ReenabledColliderIsHitWithThePointsSetWhileDisabled()
    {
        EdgeCollider2D edge = fixture.Floor("Edge", -1f);
        edge.Entity.SetActive(false);

        // Points set while inactive are stored without making the collider hittable; activating it
        // brings them in, with no step needed.
        edge.SetPoints([new(4f, -1f), new(6f, -1f)]);
        Assert.Null(fixture.NameHitBelow(5f));

        edge.Entity.SetActive(true);
        Assert.Equal("Edge", fixture.NameHitBelow(5f));
        Assert.Null(fixture.NameHitBelow(0f));
    }

    [Fact]
    public void ColliderAddedToAnInactiveEntityIsHitOnceItIsActive()
    {
        Entity entity = fixture.World.CreateEntity("Edge");
        // Deactivated before the component is added, so the collider is never active until
        // SetActive(true) below.
        entity.SetActive(false);
        var edge = entity.AddComponent<EdgeCollider2D>();
        edge.SetPoints([new(-1f, -1f), new(1f, -1f)]);

        Assert.Null(fixture.NameHitBelow(0f));
        entity.SetActive(true);
        Assert.Equal("Edge", fixture.NameHitBelow(0f));
    }

    [Fact]
    public void TransformPlacesTheLocalPoints()
    {
        EdgeCollider2D edge = fixture.Edge("Edge", 0, false, new Vector3(10f, 5f, 3f), new(-1f, 0f), new(1f, 0f));

        Assert.Null(fixture.NameHitBelow(0f));
        // The edge lies at y = 5 from x = 9 to 11; the z of the position has no bearing on the
        // cast.
        Assert.True(fixture.CastDown(new Vector2(10.5f, 6f), 2f, out RaycastHit2D hit));
        Assert.Same(edge, hit.Collider);
        Assert.Equal(5f, hit.Point.Y, Tolerance);
    }

    [Fact]
    public void RotationAndScaleOfTheTransformAndItsParentApply()
    {
        Entity parent = fixture.World.CreateEntity("Parent");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        Entity child = fixture.World.CreateEntity("Edge", parent);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        child.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        var edge = child.AddComponent<EdgeCollider2D>();
        // Local (0,-1)-(0,1) is vertical; turned by 90 degrees about z it lies flat, scaled to 4 units, around (2, 0).
        edge.SetPoints([new(0f, -1f), new(0f, 1f)]);

        // The edge spans x = 0 to 4, so 3.5 hits and 4.5 misses. Without the parent's scale it
        // would span 0 to 2 and the first ray would miss.
        Assert.True(fixture.CastDown(new Vector2(3.5f, 1f), 2f, out RaycastHit2D hit));
        Assert.Equal(0f, hit.Point.Y, Tolerance);
        Assert.False(fixture.CastDown(new Vector2(4.5f, 1f), 2f, out _));
    }

    [Fact]
    public void MovedTransformIsFollowedAtThePhysicsStep()
    {
        EdgeCollider2D edge = fixture.Floor("Edge", -1f);
        Assert.Equal("Edge", fixture.NameHitBelow(0f));

        edge.Transform.Position = new Vector3(20f, 0f, 0f);
        // Long enough for one fixed step, in which the new placement is taken over.
        fixture.Test.Step(0.02);

        Assert.Null(fixture.NameHitBelow(0f));
        Assert.Equal("Edge", fixture.NameHitBelow(20f));
    }

    [Fact]
    public void MovedTransformIsFollowedAtTheFirstRayOfAFrameOrOnRequest()
    {
        EdgeCollider2D edge = fixture.Floor("Edge", -1f);
        fixture.Test.Step(0.001); // too short for a fixed step
        Assert.Equal("Edge", fixture.NameHitBelow(0f));

        edge.Transform.Position = new Vector3(20f, 0f, 0f);
        // Within the frame, ray casts keep the placement they synced at its first ray.
        Assert.Equal("Edge", fixture.NameHitBelow(0f));
        // Forces the new placement in although this frame's first ray has already been cast.
        fixture.Physics.SyncTransforms();
        Assert.Equal("Edge", fixture.NameHitBelow(20f));

        edge.Transform.Position = new Vector3(40f, 0f, 0f);
        // Starts a new frame without a fixed step, so it is the next ray that picks up the move to
        // x = 40.
        fixture.Test.Step(0.001);
        Assert.Equal("Edge", fixture.NameHitBelow(40f));
        Assert.Null(fixture.NameHitBelow(20f));
    }

    [Fact]
    public void EachWorldHasItsOwnPhysics()
    {
        fixture.Floor("Edge", -1f);
        var other = new Physics2DFixture();

        Assert.Null(other.NameHitBelow(0f));
        // Asking again for the same world must give the same physics object.
        Assert.Same(fixture.Physics, Physics2DWorld.Of(fixture.World));
        Assert.NotSame(fixture.Physics, other.Physics);
    }

    [Fact]
    public void InstancesOfATemplateGetTheirOwnEdges()
    {
        Entity template = fixture.World.CreateEntity("Template");
        // Kept inactive so that the template's own collider is never registered; only the
        // activated copy makes up the count of 1 below.
        template.SetActive(false);
        var original = template.AddComponent<EdgeCollider2D>();
        original.isTrigger = true;
        original.SetPoints([new(-1f, -1f), new(1f, -1f)]);

        Entity copy = fixture.World.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity);
        copy.SetActive(true);
        var copied = copy.GetComponent<EdgeCollider2D>()!;
        copied.SetPoints([new(-1f, -2f), new(1f, -2f)]);

        Assert.True(copied.isTrigger);
        // If the copy shared its points with the template, this would read (-1, -2).
        Assert.Equal(new Vector2(-1f, -1f), original.GetPoint(0));
        Assert.Equal(1, fixture.Physics.ColliderCount);
        // Triggers are asked for because the copy has taken over isTrigger and would otherwise be
        // skipped.
        Assert.True(fixture.CastDown(new Vector2(5f, 0f), 5f, out RaycastHit2D hit, triggers: true));
        Assert.Same(copied, hit.Collider);
        Assert.Equal(-2f, hit.Point.Y, Tolerance);
    }
}
