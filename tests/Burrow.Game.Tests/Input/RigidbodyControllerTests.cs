/*
 * Checks the two jobs of RigidbodyController: passing physics contacts on to lists of subscribers,
 * and switching a body's colliders off and on together. The contact tests let a ball meet a zone
 * or a wall and read the shared scene's log. The collider test builds a small hierarchy without a
 * rigidbody and looks at the Enabled flags directly.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;
using Burrow.Game.Input;

namespace Burrow.Game.Tests.Input;

public sealed class RigidbodyControllerTests : IDisposable
{
    private readonly ContactScene s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void RelaysTheSixContactHooksToItsSubscribers_InOrder()
    {
        Entity ball = s.Ball("Ball", new Vector3(-3f, 0f, 0f), new Vector3(3f, 0f, 0f));
        var relay = ball.AddComponent<RigidbodyController>();
        s.Zone("Zone", "Untagged", new Vector3(-1f, 0f, 0f));
        BoxCollider wall = s.Wall("Wall", "Untagged", new Vector3(1.5f, 0f, 0f));
        ball.SetActive(true);
        // Subscribers are added after the ball is active but before the first step, so the relay
        // has to use its lists as they are when a contact arrives.
        relay.onTriggerEnter.Add(c => s.Record($"trigger enter {c.Name}"));
        relay.onTriggerEnter.Add(c => s.Record("second subscriber"));
        relay.onTriggerStay.Add(c => s.Record($"trigger stay {c.Name}"));
        relay.onTriggerExit.Add(c => s.Record($"trigger exit {c.Name}"));
        relay.onCollisionEnter.Add(c => s.Record($"collision enter {c.Collider.Name}"));
        relay.onCollisionStay.Add(c => s.Record($"collision stay {c.Collider.Name}"));
        relay.onCollisionExit.Add(c => s.Record($"collision exit {c.Collider.Name}"));

        s.Step(80);
        // Removing the wall is what ends the collision, and the next step reports the exit.
        wall.Entity.SetActive(false);
        s.Step();

        List<string> entries = s.Entries();
        int inZone = entries.Count(e => e == "trigger stay Zone");
        int pressed = entries.Count(e => e == "collision stay Wall");
        Assert.Equal(
            [
                "trigger enter Zone", "second subscriber", .. Enumerable.Repeat("trigger stay Zone", inZone), "trigger exit Zone",
                "collision enter Wall", .. Enumerable.Repeat("collision stay Wall", pressed), "collision exit Wall",
            ],
            entries);
        // The ball spends about 25 frames in the zone and 17 at the wall; the looser limits only
        // make sure that stays were relayed throughout.
        Assert.True(inZone > 20 && pressed > 10, $"{inZone} stays in the zone, {pressed} against the wall");
        Assert.Same(ball.GetComponent<Rigidbody>(), relay.CurrentRigidbody);
    }

    [Fact]
    public void SwitchesTheCollidersGatheredAtTheLastEnable_SoALateChildWaitsForTheNextEnable()
    {
        Entity body = s.Inactive("Body");
        var own = body.AddComponent<SphereCollider>();
        var child = s.Inactive("Child", body).AddComponent<BoxCollider>();
        // The child is made active in its own right while its parent is still off, so it comes on
        // together with the body and is gathered. Late stays inactive at that moment and is left
        // out.
        child.Entity.SetActive(true);
        Entity late = s.Inactive("Late", body);
        var lateCollider = late.AddComponent<BoxCollider>();
        var relay = body.AddComponent<RigidbodyController>();
        body.SetActive(true);
        late.SetActive(true);

        relay.DisableAllColliders();
        Assert.Equal((false, false, true), (own.Enabled, child.Enabled, lateCollider.Enabled));

        // Turning the relay off and on gathers the colliders again, and this time Late is active.
        relay.Enabled = false;
        relay.Enabled = true;
        relay.DisableAllColliders();
        Assert.False(lateCollider.Enabled);

        // The body's own collider and the child's were switched off when the second gathering ran,
        // yet they must come back here, so being disabled may not drop a collider from the set.
        relay.EnableAllColliders();
        Assert.Equal((true, true, true), (own.Enabled, child.Enabled, lateCollider.Enabled));
        Assert.Null(relay.CurrentRigidbody);
    }

    [Fact]
    public void DisablingTheCollidersEndsTheirContacts_AndEnablingStartsThemAgain()
    {
        // The ball rests inside the zone, so only the collider switches can begin or end the
        // contact.
        Entity ball = s.Ball("Ball", Vector3.Zero, Vector3.Zero);
        var relay = ball.AddComponent<RigidbodyController>();
        relay.onTriggerEnter.Add(c => s.Record("enter"));
        relay.onTriggerExit.Add(c => s.Record("exit"));
        s.Zone("Zone", "Untagged", Vector3.Zero);
        ball.SetActive(true);
        s.Step(3);

        relay.DisableAllColliders();
        s.Step(3);
        relay.EnableAllColliders();
        s.Step(3);

        // Each change shows on the first step after the call: three steps pass, the colliders go
        // off and frame 4 reports the exit; three more pass, they come on and frame 7 reports the
        // entry.
        Assert.Equal(["1: enter", "4: exit", "7: enter"], s.Log);
    }
}
