/*
 * Ends a contact from one side and checks which exit hooks the two ContactLog components record.
 * Cases feeds the main theory, which steps until a stay is the latest call, removes or disables
 * one side, steps again and compares just the calls added since, with AfterStays dropping leading
 * stays. Two further tests cover a collider toggled between steps and the collider reference
 * handed to an exit hook. The tests build their bodies in the scene held by s and read results
 * after stepping it, since reports come from a step.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;

namespace Burrow.Engine.Tests.Physics;

/// <summary>A contact that ends because one side left the simulation still reports its end, once.</summary>
public sealed class ContactEndTests : IDisposable
{
    private readonly PhysicsScene s = new();

    public void Dispose() => s.Dispose();

    public enum Ending
    {
        Deactivate,
        Destroy,
        DisableCollider,
        DestroyCollider,
        DisableRigidbody,
    }

    /// <summary>
    /// Five endings, two contact kinds and two sides make 20 combinations; leaving out
    /// DisableRigidbody for the wall, once per kind, gives 18 rows.
    /// </summary>
    public static TheoryData<Ending, bool, bool> Cases()
    {
        var data = new TheoryData<Ending, bool, bool>();
        foreach (Ending ending in Enum.GetValues<Ending>())
        {
            foreach (bool trigger in new[] { false, true })
            {
                data.Add(ending, trigger, true);
                // The static side has no rigid body to disable.
                if (ending != Ending.DisableRigidbody) data.Add(ending, trigger, false);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EndingOneSideMidContact_ReportsExitToTheOtherSide_AndToItselfWhileItStillListens(Ending ending, bool trigger, bool endTheBall)
    {
        // The wall spans x 0.5 to 1.5. A solid one stops the ball of radius 0.25 near x = 0.25,
        // while in the trigger case the ball covers 0.55 to 1.05 and lies wholly inside.
        BoxCollider wall = s.StaticBox("Wall", new Vector3(1f, 0f, 0f), new Vector3(1f, 2f, 2f), trigger);
        // Driven into the wall (or resting inside the trigger) so the contact goes on until something ends it.
        Rigidbody ball = s.Ball("Ball", new Vector3(trigger ? 0.8f : 0f, 0f, 0f), drive: trigger ? Vector3.Zero : new Vector3(2f, 0f, 0f));
        string kind = trigger ? "trigger" : "collision";
        // At 0.04 units per step the driven ball touches the wall after about 7 steps, so 30 leave
        // the contact well into its stays.
        s.Step(30);
        var ballLog = ball.GetComponent<ContactLog>()!;
        var wallLog = wall.GetComponent<ContactLog>()!;
        Assert.Equal($"{kind} stay Wall", ballLog.Calls[^1]);

        Entity target = endTheBall ? ball.Entity : wall.Entity;
        ContactLog targetLog = endTheBall ? ballLog : wallLog;
        ContactLog otherLog = endTheBall ? wallLog : ballLog;
        string otherName = endTheBall ? "Wall" : "Ball";
        string targetName = endTheBall ? "Ball" : "Wall";
        switch (ending)
        {
            case Ending.Deactivate: target.SetActive(false); break;
            case Ending.Destroy: target.Destroy(); break;
            case Ending.DisableCollider: target.GetComponent<Collider>()!.Enabled = false; break;
            case Ending.DestroyCollider: target.GetComponent<Collider>()!.Destroy(); break;
            case Ending.DisableRigidbody: target.GetComponent<Rigidbody>()!.Enabled = false; break;
        }
        // Counted after the ending but before the next step, so an exit raised inside the ending
        // call itself would be left out and the assertion below would fail.
        int targetCallsBefore = targetLog.Calls.Count;
        int otherCallsBefore = otherLog.Calls.Count;
        s.Step(5);

        // A destroy waits for the end of the frame, so that frame's step may still report a stay.
        Assert.Equal([$"{kind} exit {targetName}"], AfterStays(otherLog, otherCallsBefore));
        // Its own listeners hear of it while they are still enabled: only the collider or the body went.
        string[] own = AfterStays(targetLog, targetCallsBefore);
        if (ending is Ending.DisableCollider or Ending.DestroyCollider or Ending.DisableRigidbody) Assert.Equal([$"{kind} exit {otherName}"], own);
        else Assert.Empty(own);
    }

    /// <summary>
    /// Drops stays up to the first other call only. A stay that follows the exit is kept, so it
    /// breaks the exact comparison.
    /// </summary>
    private static string[] AfterStays(ContactLog log, int from) =>
        [.. log.Calls.Skip(from).SkipWhile(c => c.Contains(" stay ", StringComparison.Ordinal))];

    [Fact]
    public void ColliderDisabledAndEnabledBetweenSteps_ExitsThenEntersAgain()
    {
        s.StaticBox("Wall", new Vector3(1f, 0f, 0f), new Vector3(1f, 2f, 2f));
        Rigidbody ball = s.Ball("Ball", Vector3.Zero, drive: new Vector3(2f, 0f, 0f));
        s.Step(30);
        var log = ball.GetComponent<ContactLog>()!;
        int before = log.Calls.Count;

        var sphere = ball.GetComponent<Collider>()!;
        sphere.Enabled = false;
        // No step runs between the two writes, so the scene must notice the toggle although the
        // collider is enabled both times it looks.
        sphere.Enabled = true;
        s.Step();

        Assert.Equal(["collision exit Wall", "collision enter Wall"], log.Calls.Skip(before));
    }

    [Fact]
    public void OtherSideDestroyedMidTrigger_ExitNamesTheDestroyedCollider()
    {
        BoxCollider zone = s.StaticBox("Zone", Vector3.Zero, Vector3.One, trigger: true);
        Rigidbody ball = s.Ball("Ball", Vector3.Zero);
        var seen = zone.Entity.AddComponent<ExitWitness>();
        // Fetched before the destroy, so that the same object can be compared with what the hook
        // received.
        Collider sphere = ball.GetComponent<Collider>()!;
        s.Step(2);

        ball.Entity.Destroy();
        // The destroy takes effect at the end of the first frame, which leaves the exit to the
        // second.
        s.Step(2);

        Assert.Same(sphere, seen.Exited);
        Assert.False(sphere.IsAlive());
        // The exit must also drop the pair from the scene's count, not merely report it.
        Assert.Equal(0, s.Physics.ContactPairCount);
    }

    /// <summary>Keeps the collider that left.</summary>
    public sealed class ExitWitness : Component
    {
        public Collider? Exited { get; private set; }

        protected internal override void OnTriggerExit(Collider other) => Exited = other;
    }
}
