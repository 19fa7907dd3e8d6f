/*
 * Casts rays at boxes and capsules whose surfaces lie at known distances and compares the hit with
 * that arithmetic. The constructor sets up three boxes along +Z in s, used by the tests on masks,
 * triggers, range, inner origins and the zero direction. Tests that need other shapes, or that
 * move and resize them, build a scene of their own. Most rays are cast without any step, so
 * colliders must be visible to queries as soon as they are added.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;

namespace Burrow.Engine.Tests.Physics;

/// <summary>Ray casts return the nearest accepted collider with point, normal and distance.</summary>
public sealed class RaycastTests : IDisposable
{
    private const int WallLayer = 3;

    private readonly PhysicsScene s = new();

    public RaycastTests()
    {
        // Along +Z from the origin: a trigger at 1.5, a wall on layer 0 at 4.5, a wall on layer 3 at 9.5.
        s.StaticBox("Trigger", new Vector3(0f, 0f, 2f), Vector3.One, trigger: true);
        s.StaticBox("Near", new Vector3(0f, 0f, 5f), Vector3.One);
        s.StaticBox("Far", new Vector3(0f, 0f, 10f), Vector3.One, layer: WallLayer);
    }

    public void Dispose() => s.Dispose();

    /// <summary>
    /// The rows pair a mask with the trigger option and a range. 1 &lt;&lt; WallLayer admits the
    /// far wall alone and its complement leaves that wall out. A range of 4 ends before the near
    /// face at 4.5, and nothing stands on layer 5.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, false, float.PositiveInfinity, "Near", 4.5f)]
    [InlineData(PhysicsWorld.AllLayers, true, float.PositiveInfinity, "Trigger", 1.5f)]
    [InlineData(1 << WallLayer, false, float.PositiveInfinity, "Far", 9.5f)]
    [InlineData(1 << WallLayer, true, float.PositiveInfinity, "Far", 9.5f)]
    [InlineData(~(1 << WallLayer), false, 100f, "Near", 4.5f)]
    [InlineData(PhysicsWorld.AllLayers, false, 4f, null, 0f)]
    [InlineData(1 << 5, true, float.PositiveInfinity, null, 0f)]
    public void NearestHit_HonoursMaskTriggerOptionAndDistance(int mask, bool hitTriggers, float maxDistance, string? expected, float distance)
    {
        // The direction has length 2 on purpose: distances must come back in world units, 4.5 and
        // not 2.25, whatever its length.
        bool found = s.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), maxDistance, mask, hitTriggers, out RaycastHit hit);

        Assert.Equal(expected is not null, found);
        // After a miss the contents of hit are not checked.
        if (expected is null) return;
        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 4);
        AssertNear(new Vector3(0f, 0f, distance), hit.Point);
        AssertNear(new Vector3(0f, 0f, -1f), hit.Normal);
        // The boxes have no Rigidbody, so the hit carries none.
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void RayFromInsideACollider_SkipsIt_AndFindsWhatLiesBeyond()
    {
        // The origin is the centre of Near. The front face of Far is at 9.5, hence 9.5 - 5 = 4.5.
        Assert.True(s.Physics.Raycast(new Vector3(0f, 0f, 5f), Vector3.UnitZ, out RaycastHit hit));

        Assert.Equal("Far", hit.Collider.Name);
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    [Fact]
    public void RayIgnoresTheLayerMatrix_OnlyTheMask()
    {
        // Near is on layer 0 and Far on layer 3; switching that pair off affects contacts, and the
        // ray must still find Far.
        s.Physics.SetLayerCollision(0, WallLayer, false);

        Assert.True(s.Physics.Raycast(new Vector3(0f, 0f, 7f), Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("Far", hit.Collider.Name);
    }

    /// <summary>
    /// Each ray starts 10 from the centre, so it travels 10 - 3 = 7 along the axis or 10 - 1 = 9
    /// across it. Were the caps added on top of the height, the reach along the axis would be 4 and
    /// the distance 6.
    /// </summary>
    public static TheoryData<CapsuleDirection, Vector3, Vector3, float> CapsuleRays() => new()
    {
        // Radius 0.5 and height 3, on an entity scaled by 2: the capsule reaches 3 along its axis and 1 across.
        { CapsuleDirection.X, new Vector3(-10f, 0f, 0f), Vector3.UnitX, 7f },
        { CapsuleDirection.X, new Vector3(0f, 10f, 0f), -Vector3.UnitY, 9f },
        { CapsuleDirection.Y, new Vector3(0f, 10f, 0f), -Vector3.UnitY, 7f },
        { CapsuleDirection.Y, new Vector3(-10f, 0f, 0f), Vector3.UnitX, 9f },
        { CapsuleDirection.Z, new Vector3(0f, 0f, -10f), Vector3.UnitZ, 7f },
        { CapsuleDirection.Z, new Vector3(-10f, 0f, 0f), Vector3.UnitX, 9f },
    };

    [Theory]
    [MemberData(nameof(CapsuleRays))]
    public void CapsuleHeightIncludesTheCaps_AndFollowsDirectionAndScale(CapsuleDirection direction, Vector3 origin, Vector3 ray, float distance)
    {
        // A separate scene keeps the constructor's boxes on the Z axis away from the capsule.
        using var scene = new PhysicsScene();
        Entity e = scene.World.CreateEntity("Capsule");
        e.Transform.LocalScale = new Vector3(2f);
        var capsule = e.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 3f;
        capsule.Direction = direction;

        Assert.True(scene.Physics.Raycast(origin, ray, out RaycastHit hit));
        Assert.Equal(distance, hit.Distance, 3);
    }

    [Fact]
    public void ChildColliderOfABody_IsHitWhereTheChildIs_WithTheBodyTurned()
    {
        using var scene = new PhysicsScene();
        Entity root = scene.World.CreateEntity("Cart");
        root.Transform.Position = new Vector3(10f, 0f, 0f);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var body = root.AddComponent<Rigidbody>();
        Entity wheel = scene.World.CreateEntity("Wheel", root);
        // A quarter turn about Y takes local +X to world -Z, so the wheel stands at (10, 0, -3).
        wheel.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        wheel.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 2f);
        Vector3 wheelAt = wheel.Transform.Position;

        Assert.True(scene.Physics.Raycast(wheelAt + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Equal("Wheel", hit.Collider.Name);
        // The collider sits on the child, yet the hit must name the body on its parent.
        Assert.Same(body, hit.Rigidbody);
        Assert.Equal(4.5f, hit.Distance, 3);
        // Turned a quarter about Y, the box's long side (local Z) now lies along world X.
        Assert.True(scene.Physics.Raycast(wheelAt - new Vector3(5f, 0f, 0f), Vector3.UnitX, out hit));
        // 5 less half of the long side, 1, gives 4. An unturned box would give 4.5.
        Assert.Equal(4f, hit.Distance, 3);
    }

    [Fact]
    public void ChangedSize_AndStaticColliderMovedByItsTransform_AreSeenByLaterRays()
    {
        using var scene = new PhysicsScene();
        BoxCollider box = scene.StaticBox("Box", new Vector3(0f, 0f, 5f), Vector3.One);

        // The depth of 3 puts the front face at 5 - 1.5 = 3.5, and the next ray must see it
        // without a sync or a step.
        box.Size = new Vector3(1f, 1f, 3f);
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal(3.5f, hit.Distance, 4);

        box.Transform.Position = new Vector3(0f, 0f, 8f);
        // A moved transform is passed on explicitly here, giving 8 - 1.5 = 6.5; further down a
        // step does the same, giving 4 - 1.5 = 2.5.
        scene.Physics.SyncTransforms();
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(6.5f, hit.Distance, 4);

        box.Transform.Position = new Vector3(0f, 0f, 4f);
        scene.Step();
        Assert.True(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(2.5f, hit.Distance, 4);

        box.Enabled = false;
        Assert.False(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void ZeroDirection_HitsNothing()
    {
        // A zero vector cannot be normalised, and the cast must answer false instead of throwing.
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
    }

    /// <summary>
    /// Compares by distance, so the tolerance covers the three axes together.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
