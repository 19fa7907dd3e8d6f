/*
 * Checks joints by letting gravity pull on a body and watching whether it falls, swings or stays
 * put. The constructor places a kinematic anchor with a dynamic bob one unit below it, and most
 * tests join the two by setting ConnectedBody. IsConnected is read straight after a change,
 * without a step, while positions are read after stepping the scene in s.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;

namespace Burrow.Engine.Tests.Physics;

/// <summary>Joints hold a body to its connected body, release it when cleared and connect again when set.</summary>
public sealed class JointTests : IDisposable
{
    private readonly PhysicsScene s = new(gravity: true);
    private readonly Rigidbody anchor;
    private readonly Rigidbody bob;

    public JointTests()
    {
        anchor = s.Ball("Anchor", new Vector3(0f, 5f, 0f));
        // Kinematic, so neither gravity nor the bob's weight moves it from y = 5.
        anchor.IsKinematic = true;
        bob = s.Ball("Bob", new Vector3(0f, 4f, 0f));
    }

    public void Dispose() => s.Dispose();

    [Fact]
    public void FixedJoint_HoldsTheBody_ReleasesItWhenCleared_AndHoldsAgainWhenSet()
    {
        var joint = bob.Entity.AddComponent<FixedJoint>();
        joint.ConnectedBody = anchor;
        Assert.True(joint.IsConnected);

        s.Step(50);
        Assert.Equal(4f, bob.Transform.Position.Y, 1);

        joint.ConnectedBody = null;
        Assert.False(joint.IsConnected);
        s.Step(25);
        float released = bob.Transform.Position.Y;
        // In 25 steps, half a second, free fall covers about 1.28 units, which puts the bob near
        // 2.72.
        Assert.True(released < 3f, $"bob at {released}");

        // Clears the speed gained in the fall. The joint then holds the bob at its height on
        // reconnection, not at the earlier offset of one unit.
        bob.Velocity = Vector3.Zero;
        joint.ConnectedBody = anchor;
        s.Step(50);
        Assert.Equal(released, bob.Transform.Position.Y, 1);
    }

    [Fact]
    public void HingeJoint_LetsTheBodySwingAboutItsAxisOnly()
    {
        Rigidbody pivot = s.Ball("Pivot", new Vector3(10f, 5f, 0f));
        pivot.IsKinematic = true;
        // Level with the pivot, one metre out, hinged about Z at the pivot.
        Rigidbody arm = s.Ball("Arm", new Vector3(11f, 5f, 0f));
        var hinge = arm.Entity.AddComponent<HingeJoint>();
        // Given in the arm's own space: 11 - 1 = 10, the pivot's centre.
        hinge.Anchor = new Vector3(-1f, 0f, 0f);
        hinge.Axis = Vector3.UnitZ;
        hinge.ConnectedBody = pivot;

        var heights = new List<float>();
        for (int i = 0; i < 100; i++)
        {
            s.Step();
            heights.Add(arm.Transform.Position.Y);
            Vector3 offset = arm.Transform.Position - pivot.Transform.Position;
            Assert.Equal(1f, offset.Length(), 1);
            Assert.Equal(0f, offset.Z, 2);
        }

        // The lowest point of the swing is 5 - 1 = 4, so the arm has to come close to hanging
        // straight down within the two seconds.
        Assert.True(heights.Min() < 4.1f, $"lowest {heights.Min()}");
    }

    [Fact]
    public void DisablingTheConnectedBody_Releases_AndEnablingItConnectsAgain()
    {
        var joint = bob.Entity.AddComponent<FixedJoint>();
        joint.ConnectedBody = anchor;

        anchor.Enabled = false;
        Assert.False(joint.IsConnected);
        s.Step(10);
        // Ten steps of free fall drop the bob by about 0.22, to 3.78.
        Assert.True(bob.Transform.Position.Y < 3.95f);

        anchor.Enabled = true;
        Assert.True(joint.IsConnected);
    }

    [Fact]
    public void JointAddedBeforeItsBodyIsEnabled_ConnectsWhenTheBodyComes()
    {
        Entity e = s.World.CreateEntity("Late");
        e.SetActive(false);
        // The body is named while the entity is inactive and has no Rigidbody yet, so the
        // connection can only be made on activation.
        e.AddComponent<FixedJoint>().ConnectedBody = anchor;
        e.AddComponent<Rigidbody>();
        e.AddComponent<SphereCollider>();

        e.SetActive(true);

        Assert.True(e.GetComponent<FixedJoint>()!.IsConnected);
    }
}
