/*
 * Runs small physics scenes step by step and compares the trigger calls noted in each ContactLog
 * with sequences worked out from speeds and distances. xUnit builds a new instance for each test,
 * so the scene in s starts empty and is disposed afterwards. A test lays boxes and balls, steps
 * the scene and then reads the logs, whose entries name the entity on the other side. A step lasts
 * 0.02 s, so a body driven at 3 m/s covers 0.06 m in it, and the expected counts rest on that.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;

namespace Burrow.Engine.Tests.Physics;

/// <summary>Triggers report enter, stay and exit to both sides and never push.</summary>
public sealed class TriggerTests : IDisposable
{
    private readonly PhysicsScene s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void DrivenBodyThroughTrigger_EntersOnceStaysWhileInsideExitsOnce_AndIsNotDeflected()
    {
        BoxCollider zone = s.StaticBox("Zone", Vector3.Zero, Vector3.One, trigger: true);
        var drive = new Vector3(3f, 0f, 0f);
        Rigidbody ball = s.Ball("Ball", new Vector3(-2f, 0f, 0f), drive: drive);
        var ballLog = ball.GetComponent<ContactLog>()!;

        var path = new List<Vector3>();
        for (int i = 0; i < 80; i++)
        {
            s.Step();
            path.Add(ball.Transform.Position);
            // Checked after each step, inside the zone too, so a push that later evened out would
            // still show.
            Assert.Equal(drive, ball.Velocity);
        }

        // Overlapping while the centre is within 0.5 + 0.25 of the zone's centre: 1.5 m at 0.06 m per step.
        string[] expected = ["trigger enter Zone", .. Enumerable.Repeat("trigger stay Zone", ballLog.Count("trigger stay Zone")), "trigger exit Zone"];
        // The stay count comes from the log itself, so this checks only the order and that nothing
        // else was logged; the number is checked next. The ball enters in step 21 (x = -0.74) and
        // leaves in step 46 (x = 0.76), which makes 24 stays, with one either way allowed for
        // rounding.
        Assert.Equal(expected, ballLog.Calls);
        Assert.InRange(ballLog.Count("trigger stay Zone"), 23, 25);
        // Built with the ball's stay count, so both sides must have been told equally often.
        Assert.Equal(
            ["trigger enter Ball", .. Enumerable.Repeat("trigger stay Ball", ballLog.Count("trigger stay Zone")), "trigger exit Ball"],
            zone.GetComponent<ContactLog>()!.Calls);
        for (int i = 0; i < path.Count; i++)
        {
            Assert.Equal(-2f + 0.06f * (i + 1), path[i].X, 3);
            Assert.Equal(0f, path[i].Y);
            Assert.Equal(0f, path[i].Z);
        }
    }

    [Fact]
    public void EnterComesInTheStepTheShapesFirstOverlap_AndExitInTheStepTheyPart()
    {
        s.StaticBox("Zone", Vector3.Zero, Vector3.One, trigger: true);
        Rigidbody ball = s.Ball("Ball", new Vector3(-1f, 0f, 0f), drive: new Vector3(1f, 0f, 0f));
        var log = ball.GetComponent<ContactLog>()!;

        // Both hold zero-based loop indices, with -1 for not yet seen: index 12 is the 13th step.
        // The start at x = -1 puts both crossings halfway through a step, so rounding cannot shift
        // them to a neighbouring one.
        var entered = -1;
        var exited = -1;
        for (int i = 0; i < 120 && exited < 0; i++)
        {
            s.Step();
            if (entered < 0 && log.Calls.Count > 0) entered = i;
            if (log.Calls.Contains("trigger exit Zone")) exited = i;
        }

        // Touching at x = -0.75 (after 12.5 steps of 0.02 m) and apart after x = 0.75 (after 87.5 steps).
        Assert.Equal(12, entered);
        Assert.Equal(87, exited);
    }

    [Fact]
    public void BodyThatFallsAsleepInsideTrigger_KeepsStaying()
    {
        using var scene = new PhysicsScene(gravity: true);
        scene.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        scene.StaticBox("Zone", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), trigger: true);
        // The zone spans y = 0 to 2 and the floor's top is at y = 0, so the ball starts inside the
        // zone and is still inside once it rests on the floor.
        Rigidbody ball = scene.Ball("Ball", new Vector3(0f, 0.5f, 0f));
        var log = ball.GetComponent<ContactLog>()!;

        scene.Step(300);

        // Without this the rest would prove nothing about sleeping bodies.
        Assert.True(ball.IsSleeping);
        Assert.Equal(1, log.Count("trigger enter Zone"));
        Assert.Equal(0, log.Count("trigger exit Zone"));
        // Only trigger entries are considered, so calls logged for the floor contact cannot hide
        // the last stay.
        Assert.Equal("trigger stay Zone", log.Calls.Last(c => c.StartsWith("trigger", StringComparison.Ordinal)));
    }

    [Fact]
    public void KinematicTriggerMovedThroughStaticCollider_ReportsBothWays()
    {
        s.StaticBox("Pillar", new Vector3(2f, 0f, 0f), Vector3.One);
        Entity sensor = s.World.CreateEntity("Sensor");
        var body = sensor.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var sphere = sensor.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        var log = sensor.AddComponent<ContactLog>();

        for (int i = 1; i <= 100; i++)
        {
            // The target is set before each step, which carries the body there: 0.04 m further
            // each time, ending at x = 4, well past the pillar that spans 1.5 to 2.5.
            body.MovePosition(new Vector3(0.04f * i, 0f, 0f));
            s.Step();
        }

        Assert.Equal(1, log.Count("trigger enter Pillar"));
        Assert.Equal(1, log.Count("trigger exit Pillar"));
        Assert.Equal(4f, sensor.Transform.Position.X, 3);
    }

    [Fact]
    public void TriggerOnChildOfBody_ReportsToChildAndBody_AndTheZoneSeesOnePair()
    {
        BoxCollider zone = s.StaticBox("Zone", Vector3.Zero, Vector3.One, trigger: true);
        Entity root = s.World.CreateEntity("Hero");
        root.Transform.Position = new Vector3(-2f, 0f, 0f);
        root.AddComponent<Rigidbody>();
        root.AddComponent<Driver>().Velocity = new Vector3(3f, 0f, 0f);
        var rootLog = root.AddComponent<ContactLog>();
        Entity feet = s.World.CreateEntity("Feet", root);
        // The collider sits on the child while the Rigidbody is on the root, so the root has no
        // shape of its own and hears of the zone only through the child.
        feet.AddComponent<SphereCollider>().Radius = 0.25f;
        var feetLog = feet.AddComponent<ContactLog>();

        s.Step(80);

        Assert.Equal(1, rootLog.Count("trigger enter Zone"));
        Assert.Equal(1, feetLog.Count("trigger enter Zone"));
        Assert.Equal(1, rootLog.Count("trigger exit Zone"));
        var zoneLog = zone.GetComponent<ContactLog>()!;
        // The zone logs the entity that holds the collider, not the one that holds the body.
        Assert.Equal(1, zoneLog.Count("trigger enter Feet"));
        Assert.Equal(1, zoneLog.Count("trigger exit Feet"));
    }

    [Fact]
    public void StaticColliderInsideStaticTrigger_ReportsNothing()
    {
        s.StaticBox("Zone", Vector3.Zero, new Vector3(4f), trigger: true);
        BoxCollider rock = s.StaticBox("Rock", Vector3.Zero, Vector3.One);

        s.Step(5);

        Assert.Empty(rock.GetComponent<ContactLog>()!.Calls);
    }

    [Fact]
    public void TwoTriggersOnBodies_ReportOnePairToEachSide()
    {
        Rigidbody a = s.Ball("A", Vector3.Zero);
        // Set before the first step; as solid balls 0.3 m apart they would overlap and be pushed
        // away from each other.
        a.GetComponent<SphereCollider>()!.IsTrigger = true;
        Rigidbody b = s.Ball("B", new Vector3(0.3f, 0f, 0f));
        b.GetComponent<SphereCollider>()!.IsTrigger = true;

        s.Step(3);

        Assert.Equal(["trigger enter B", "trigger stay B", "trigger stay B"], a.GetComponent<ContactLog>()!.Calls);
        Assert.Equal(["trigger enter A", "trigger stay A", "trigger stay A"], b.GetComponent<ContactLog>()!.Calls);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
    }

    [Fact]
    public void EventsOfOneStep_ComeInColliderRegistrationOrder()
    {
        BoxCollider zone = s.StaticBox("Zone", Vector3.Zero, new Vector3(10f, 1f, 1f), trigger: true);
        // Registered in this order but lying right to left, so the solver's own order is no help.
        s.Ball("First", new Vector3(4f, 0f, 0f));
        s.Ball("Second", new Vector3(0f, 0f, 0f));
        s.Ball("Third", new Vector3(-4f, 0f, 0f));

        s.Step();

        // The three balls already overlap the 10 m wide zone at the start, so their enter calls
        // fall in the same step and only the order is in question.
        Assert.Equal(["trigger enter First", "trigger enter Second", "trigger enter Third"], zone.GetComponent<ContactLog>()!.Calls);
    }
}
