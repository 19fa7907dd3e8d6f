/*
 * Checks which rigid body a collider belongs to while bodies are added, disabled, destroyed or
 * swapped, and that the physics world agrees. AttachedRigidbody shows the link as the component
 * sees it, while raycasts and the body and collider counts show what the simulation holds, so many
 * tests look at both. Each test gets its own scene with gravity on, which makes falling the sign
 * that a collider has become part of a moving body.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;

namespace Burrow.Engine.Tests.Physics;

/// <summary>Which body a collider moves with, as rigid bodies come and go.</summary>
public sealed class AttachmentTests : IDisposable
{
    private readonly PhysicsScene s = new(gravity: true);

    /// <summary>
    /// xUnit calls this after each test case, so the scene is released even when an assertion
    /// fails.
    /// </summary>
    public void Dispose() => s.Dispose();

    [Fact]
    public void StaticColliderGivenARigidbody_StartsToFall_AndIsStaticAgainWhenTheBodyIsDestroyed()
    {
        Entity rock = s.World.CreateEntity("Rock");
        rock.Transform.Position = new Vector3(0f, 10f, 0f);
        var sphere = rock.AddComponent<SphereCollider>();
        s.Step(5);
        Assert.Null(sphere.AttachedRigidbody);
        // Gravity is on, so an unchanged height after five steps shows that a collider without a
        // body is static.
        Assert.Equal(10f, rock.Transform.Position.Y);

        var body = rock.AddComponent<Rigidbody>();
        Assert.Same(body, sphere.AttachedRigidbody);
        s.Step(20);
        Assert.True(rock.Transform.Position.Y < 9.5f);

        body.Destroy();
        s.Step(); // it goes at the end of this frame, after one more step
        // Read after the step in which the body still existed, because the rock can fall a little
        // further during it.
        float fallen = rock.Transform.Position.Y;
        s.Step(20);
        Assert.Null(sphere.AttachedRigidbody);
        Assert.Equal(fallen, rock.Transform.Position.Y, 1);
        // A missing body would also fit a collider that had left the world, so the ray proves that
        // it is still there, at rest.
        Assert.True(s.Physics.Raycast(new Vector3(0f, 20f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(sphere, hit.Collider);
    }

    [Fact]
    public void CollidersOfADisabledRigidbody_LeaveTheWorld_UntilItIsEnabled()
    {
        Entity crate = s.World.CreateEntity("Crate");
        var body = crate.AddComponent<Rigidbody>();
        body.UseGravity = false;
        crate.AddComponent<BoxCollider>();

        body.Enabled = false;
        // No step runs in this test: enabling and disabling the body must show in queries and
        // counts at once.
        Assert.False(s.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out _));
        Assert.Equal(0, s.Physics.RigidbodyCount);

        body.Enabled = true;
        Assert.True(s.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(body, hit.Rigidbody);
    }

    [Fact]
    public void ColliderAddedBeforeItsRigidbody_JoinsTheBodyWhenItIsEnabled()
    {
        Entity crate = s.World.CreateEntity("Crate");
        // While the entity is inactive neither component is live, so both come up together in
        // SetActive(true), collider first. The counts of one below rule out a second, static copy
        // of the box.
        crate.SetActive(false);
        var box = crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<Rigidbody>();

        crate.SetActive(true);

        Assert.Same(body, box.AttachedRigidbody);
        Assert.Equal(1, s.Physics.RigidbodyCount);
        Assert.Equal(1, s.Physics.ColliderCount);
    }

    [Fact]
    public void ColliderMovedUnderAnotherBody_JoinsItOnRebuild()
    {
        Entity cartA = s.World.CreateEntity("CartA");
        var bodyA = cartA.AddComponent<Rigidbody>();
        Entity cartB = s.World.CreateEntity("CartB");
        cartB.Transform.Position = new Vector3(5f, 0f, 0f);
        var bodyB = cartB.AddComponent<Rigidbody>();
        Entity crate = s.World.CreateEntity("Crate", cartA);
        var box = crate.AddComponent<BoxCollider>();
        Assert.Same(bodyA, box.AttachedRigidbody);

        crate.SetParent(cartB);
        // Re-parenting alone leaves the collider with its old body; the link is looked up again in
        // Rebuild.
        Assert.Same(bodyA, box.AttachedRigidbody);
        box.Rebuild();

        Assert.Same(bodyB, box.AttachedRigidbody);
        // The crate kept its world position at the origin, 5 to the left of CartB, so moving the
        // cart to z = 10 carries it to (0, 0, 10), where the ray comes down.
        cartB.Transform.Position = new Vector3(5f, 0f, 10f);
        s.Step();
        Assert.True(s.Physics.Raycast(new Vector3(0f, 5f, 10f), -Vector3.UnitY, out RaycastHit hit));
        Assert.Same(box, hit.Collider);
        Assert.Same(bodyB, hit.Rigidbody);
    }

    [Fact]
    public void CompoundBody_LandsOnBothFeet()
    {
        // The floor's top is at y = 0. The legs are 1 high and centred on the table's height, so
        // it drops from 2 and comes to rest at 0.5.
        s.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        Entity table = s.World.CreateEntity("Table");
        table.Transform.Position = new Vector3(0f, 2f, 0f);
        table.AddComponent<Rigidbody>();
        foreach (float x in new[] { -1f, 1f })
        {
            Entity leg = s.World.CreateEntity("Leg", table);
            leg.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            leg.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 1f, 1f);
        }

        s.Step(150);

        // Resting on the legs' bottoms: the entity half a leg above the floor, level.
        Assert.Equal(0.5f, table.Transform.Position.Y, 1);
        // Allows about five degrees of tilt; a table held up by one leg alone would tip much
        // further.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, table.Transform.Rotation)) > 0.999f);
    }

    [Fact]
    public void DisposedPhysics_IgnoresNewComponents_AndStepsNothing()
    {
        Rigidbody ball = s.Ball("Ball", new Vector3(0f, 10f, 0f));
        // Physics is shut down while the world lives on, so later steps must leave the ball at 10,
        // and a new ball must be accepted without being simulated.
        s.Physics.Dispose();

        s.Step(5);
        s.Ball("Late", Vector3.Zero);

        Assert.True(s.Physics.IsDisposed);
        Assert.False(ball.IsSimulated);
        Assert.Equal(10f, ball.Transform.Position.Y);
        Assert.Equal(0, s.Physics.RigidbodyCount);
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitY, out _));
    }
}
