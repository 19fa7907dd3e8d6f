/*
 * Switches pairs of layers off, before or during a contact, and checks both motion and reported
 * calls. Most tests drive a ball at 3 units per second, 0.06 per step, towards a unit box at x = 2
 * and read how far it got and what its ContactLog holds. The last test works on the matrix alone.
 * A fresh scene in s for each test keeps matrix changes from leaking between them.
 */
using System.Numerics;
using Burrow.Engine.Physics;

namespace Burrow.Engine.Tests.Physics;

/// <summary>Pairs of layers switched off in the matrix neither push nor report.</summary>
public sealed class LayerMatrixTests : IDisposable
{
    private readonly PhysicsScene s = new();

    public void Dispose() => s.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SuppressedPair_PassesThrough_WithNoEvents(bool trigger)
    {
        s.Physics.SetLayerCollision(1, 2, false);
        BoxCollider wall = s.StaticBox("Wall", new Vector3(2f, 0f, 0f), Vector3.One, trigger, layer: 2);
        Rigidbody ball = s.Ball("Ball", Vector3.Zero, drive: new Vector3(3f, 0f, 0f), layer: 1);

        s.Step(60);

        // 60 steps of 0.06 give 3.6, the undisturbed distance, so the wall between 1.5 and 2.5 did
        // not slow the ball at all.
        Assert.Equal(3.6f, ball.Transform.Position.X, 3);
        Assert.Empty(ball.GetComponent<ContactLog>()!.Calls);
        Assert.Empty(wall.GetComponent<ContactLog>()!.Calls);
    }

    [Fact]
    public void OtherLayers_StillCollide()
    {
        s.Physics.SetLayerCollision(1, 2, false);
        s.StaticBox("Wall", new Vector3(2f, 0f, 0f), Vector3.One, layer: 3);
        Rigidbody ball = s.Ball("Ball", Vector3.Zero, drive: new Vector3(3f, 0f, 0f), layer: 1);

        s.Step(60);

        // A blocked ball rests near 1.5 - 0.25 = 1.25.
        Assert.True(ball.Transform.Position.X < 1.5f);
        Assert.Equal(1, ball.GetComponent<ContactLog>()!.Count("collision enter Wall"));
    }

    [Fact]
    public void SwitchingAPairOffMidOverlap_EndsIt()
    {
        s.StaticBox("Wall", new Vector3(2f, 0f, 0f), Vector3.One, trigger: true, layer: 2);
        Rigidbody ball = s.Ball("Ball", new Vector3(2f, 0f, 0f), layer: 1);
        s.Step(2);

        // The layers are given in the opposite order to the other tests, so this also relies on
        // the matrix being symmetric. The first step after it reports the exit and the second must
        // add nothing.
        s.Physics.SetLayerCollision(2, 1, false);
        s.Step(2);

        Assert.Equal(["trigger enter Wall", "trigger stay Wall", "trigger exit Wall"], ball.GetComponent<ContactLog>()!.Calls);
    }

    [Fact]
    public void SwitchingAPairOffMidCollision_EndsIt_AndLetsTheBodyThrough()
    {
        s.StaticBox("Wall", new Vector3(2f, 0f, 0f), Vector3.One, layer: 2);
        Rigidbody ball = s.Ball("Ball", Vector3.Zero, drive: new Vector3(3f, 0f, 0f), layer: 1);
        // Contact begins after about 21 steps, which leaves the rest for stays.
        s.Step(40);
        var log = ball.GetComponent<ContactLog>()!;
        Assert.Equal("collision stay Wall", log.Calls[^1]);

        s.Physics.SetLayerCollision(1, 2, false);
        s.Step(40);

        Assert.Equal(1, log.Count("collision exit Wall"));
        Assert.Equal("collision exit Wall", log.Calls[^1]);
        // Freed at about 1.25, the ball covers another 40 × 0.06 = 2.4 and ends near 3.65.
        Assert.True(ball.Transform.Position.X > 3f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void LayerChangedOnAnEntity_AppliesWhenItsColliderIsRebuilt()
    {
        s.Physics.SetLayerCollision(1, 2, false);
        s.StaticBox("Wall", new Vector3(2f, 0f, 0f), Vector3.One, layer: 2);
        // Layer 0 still collides with layer 2, so the ball is first stopped by the wall.
        Rigidbody ball = s.Ball("Ball", Vector3.Zero, drive: new Vector3(3f, 0f, 0f), layer: 0);
        s.Step(40);

        ball.Entity.Layer = 1;
        // Rebuild follows the layer write before the next step; the test makes no claim about the
        // write on its own.
        ball.GetComponent<Collider>()!.Rebuild();
        s.Step(40);

        Assert.Equal("collision exit Wall", ball.GetComponent<ContactLog>()!.Calls[^1]);
        Assert.True(ball.Transform.Position.X > 3f, $"ball at {ball.Transform.Position}");
    }

    [Fact]
    public void Matrix_IsSymmetric_AndChecksLayers()
    {
        Assert.True(s.Physics.GetLayerCollision(4, 7));
        s.Physics.SetLayerCollision(4, 7, false);
        Assert.False(s.Physics.GetLayerCollision(7, 4));
        // Switching off 4 with 7 must leave layer 4 against itself untouched.
        Assert.True(s.Physics.GetLayerCollision(4, 4));
        s.Physics.SetLayerCollision(7, 4, true);
        Assert.True(s.Physics.GetLayerCollision(4, 7));
        // 32 and -1 lie just outside the 32 layers, 0 to 31, that fit in an int mask.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Physics.SetLayerCollision(32, 0, false));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Physics.GetLayerCollision(0, -1));
    }
}
