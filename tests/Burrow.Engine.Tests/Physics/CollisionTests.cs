/*
 * Checks that solid contacts stop moving bodies and that both sides hear of them: one enter, a
 * stay for each further step in touch, and one exit. Tests place static boxes and driven or
 * falling bodies, run a fixed number of steps, then read what the listener components on each
 * entity recorded. Further tests cover the data handed to the hooks, a hook that throws, a
 * disabled listener, and whether equal setups give equal results. Tests that need gravity build a
 * scene of their own, as the shared one is created without asking for it.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Physics;

namespace Burrow.Engine.Tests.Physics;

/// <summary>Solid contacts stop bodies and report begin, stay and end with what touched and how.</summary>
public sealed class CollisionTests : IDisposable
{
    private readonly PhysicsScene s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void BodyDrivenIntoWall_IsStopped_BeginsOnce_AndEndsOnceWhenDrivenBack()
    {
        BoxCollider wall = s.StaticBox("Wall", new Vector3(2f, 0f, 0f), new Vector3(1f, 2f, 2f));
        Rigidbody ball = s.Ball("Ball", Vector3.Zero, drive: new Vector3(3f, 0f, 0f));
        var ballLog = ball.GetComponent<ContactLog>()!;
        var wallLog = wall.GetComponent<ContactLog>()!;

        s.Step(60);

        // The face is at x = 1.5; the solver lets a resting contact sink by about a centimetre.
        Assert.InRange(ball.Transform.Position.X, 1.2f, 1.27f);
        Assert.Equal(1, ballLog.Count("collision enter Wall"));
        // Stay has to repeat while the ball is pressed against the wall, whereas enter stays at
        // one; a contact that flickered would raise the enter count.
        Assert.True(ballLog.Count("collision stay Wall") > 30);
        Assert.Equal(1, wallLog.Count("collision enter Ball"));
        Assert.Equal(0, ballLog.Count("collision exit Wall"));

        ball.GetComponent<Driver>()!.Velocity = new Vector3(-3f, 0f, 0f);
        s.Step(30);

        Assert.Equal(1, ballLog.Count("collision exit Wall"));
        Assert.Equal(1, wallLog.Count("collision exit Ball"));
        // Exit being the last call shows that no stay or new enter follows once the ball has left.
        Assert.Equal("collision exit Wall", ballLog.Calls[^1]);
        Assert.True(ball.Transform.Position.X < 0f);
    }

    [Theory]
    [InlineData(0.25f)] // placed exactly on the floor: the solver holds it there without sinking
    [InlineData(0.6f)]  // dropped onto it
    public void BodyRestingOnFloor_StaysInContactEveryStep_AlsoAsleep(float startHeight)
    {
        using var scene = new PhysicsScene(gravity: true);
        scene.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        Rigidbody ball = scene.Ball("Ball", new Vector3(0f, startHeight, 0f));
        var log = ball.GetComponent<ContactLog>()!;

        scene.Step(300);

        // Asserted first, so that the final stay below is known to come from a step in which the
        // ball was already asleep.
        Assert.True(ball.IsSleeping);
        Assert.Equal(1, log.Count("collision enter Floor"));
        Assert.Equal(0, log.Count("collision exit Floor"));
        Assert.Equal("collision stay Floor", log.Calls[^1]);
        // The ball's radius is 0.25. The lower bound allows a sink of two centimetres, the upper
        // one just rounding for the ball that never sinks.
        Assert.InRange(ball.Transform.Position.Y, 0.23f, 0.2501f);
    }

    [Theory]
    [InlineData(0.8f, 0f)]   // standing exactly on the floor, held there by contacts that end each step marked broken
    [InlineData(0.795f, 2f)] // walking, sunk a little into the floor as a resting body is
    public void CapsuleOnFloor_StaysInContactEveryStep(float height, float speed)
    {
        using var scene = new PhysicsScene(gravity: true);
        scene.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 10f));
        Entity walker = scene.World.CreateEntity("Walker");
        walker.Transform.Position = new Vector3(0f, height, 0f);
        var body = walker.AddComponent<Rigidbody>();
        // Keeps the capsule upright; if it tipped over, its contact with the floor would change
        // for reasons this test is not about.
        body.FreezeRotation = true;
        var capsule = walker.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        // Half of 1.6 is 0.8, so a centre at 0.8 puts the bottom exactly on the floor, and 0.795
        // puts it 5 millimetres inside.
        capsule.Height = 1.6f;
        walker.AddComponent<Driver>().Velocity = new Vector3(speed, 0f, 0f);
        var log = walker.AddComponent<ContactLog>();

        scene.Step(100);

        // The whole log is compared, in order: 100 steps make one enter and 99 stays, so a single
        // lost step or a stray exit fails the test.
        Assert.Equal(["collision enter Floor", .. Enumerable.Repeat("collision stay Floor", 99)], log.Calls);
    }

    [Fact]
    public void CollisionCarriesContactNormalAndRelativeVelocity_FromEachSide()
    {
        BoxCollider wall = s.StaticBox("Wall", new Vector3(2f, 0f, 0f), new Vector3(1f, 2f, 2f));
        Rigidbody ball = s.Ball("Ball", Vector3.Zero, drive: new Vector3(3f, 0f, 0f));

        s.Step(30);

        // The enter record is used because the wall has already stopped the ball in later steps,
        // where the approach speed can no longer be seen.
        var ballEnter = ball.GetComponent<ContactLog>()!.Collisions.First(c => c.Call == "collision enter Wall");
        var wallEnter = wall.GetComponent<ContactLog>()!.Collisions.First(c => c.Call == "collision enter Ball");
        Assert.InRange(ballEnter.Contacts, 1, Collision.MaxContacts);
        // Normals point from the other collider toward the receiver.
        AssertNear(new Vector3(-1f, 0f, 0f), ballEnter.Normal);
        AssertNear(new Vector3(1f, 0f, 0f), wallEnter.Normal);
        // The other's velocity minus one's own, before the step that found the contact.
        AssertNear(new Vector3(-3f, 0f, 0f), ballEnter.RelativeVelocity);
        // Seen from the wall, the other side moves at 3 and the wall at 0, so the sign is the
        // reverse of the ball's -3.
        AssertNear(new Vector3(3f, 0f, 0f), wallEnter.RelativeVelocity);
    }

    [Fact]
    public void CollisionReportsOtherRigidbodyAndEntity_AndStaticSideHasNoBody()
    {
        s.StaticBox("Wall", new Vector3(2f, 0f, 0f), new Vector3(1f, 2f, 2f));
        Rigidbody ball = s.Ball("Ball", Vector3.Zero, drive: new Vector3(3f, 0f, 0f));
        // Starts 1 behind Ball at the same speed, a gap of 0.5 between the surfaces, so it catches
        // up once the wall has stopped Ball. One run thus gives Ball a contact with a static
        // collider and one with a body.
        s.Ball("Other", new Vector3(-1f, 0f, 0f), drive: new Vector3(3f, 0f, 0f));
        var probe = ball.Entity.AddComponent<CollisionProbe>();

        s.Step(60);

        Assert.Contains(("Wall", "Wall", false), probe.Seen);
        Assert.Contains(("Other", "Other", true), probe.Seen);
        Assert.All(probe.ThisNames, name => Assert.Equal("Ball", name));
    }

    [Fact]
    public void ExceptionInAHook_IsLogged_AndDeliveryGoesOn()
    {
        Entity wallEntity = s.World.CreateEntity("Wall");
        wallEntity.Transform.Position = new Vector3(2f, 0f, 0f);
        // The wall carries a hook that throws beside a log that records, so the log's single enter
        // shows that the exception did not cut off the other listeners. The ball's log shows the
        // same for the far side of the contact.
        wallEntity.AddComponent<Thrower>();
        wallEntity.AddComponent<BoxCollider>().Size = new Vector3(1f, 2f, 2f);
        var wallLog = wallEntity.AddComponent<ContactLog>();
        Rigidbody ball = s.Ball("Ball", Vector3.Zero, drive: new Vector3(3f, 0f, 0f));

        s.Step(30);

        Assert.Equal(1, wallLog.Count("collision enter Ball"));
        Assert.Equal(1, ball.GetComponent<ContactLog>()!.Count("collision enter Wall"));
        // Enter happens once in the 30 steps, so exactly one error is expected; its message has to
        // name the hook and the entity's path so that the culprit can be found.
        LogEntry error = Assert.Single(s.World.Log.Recent, l => l.Level == LogLevel.Error);
        Assert.Contains("Thrower.OnCollisionEnter", error.Message, StringComparison.Ordinal);
        Assert.Contains("/Wall", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void DisabledListener_IsNotCalled_ButItsSiblingsAre()
    {
        s.StaticBox("Wall", new Vector3(2f, 0f, 0f), new Vector3(1f, 2f, 2f));
        Rigidbody ball = s.Ball("Ball", Vector3.Zero, drive: new Vector3(3f, 0f, 0f));
        // This is a second log on the same entity. GetComponent below returns the one that Ball
        // added earlier, which stays enabled and must still get its call.
        var muted = ball.Entity.AddComponent<ContactLog>();
        muted.Enabled = false;

        s.Step(30);

        Assert.Empty(muted.Calls);
        Assert.Equal(1, ball.GetComponent<ContactLog>()!.Count("collision enter Wall"));
    }

    [Fact]
    public void SameSetup_ReplaysBitForBit()
    {
        float[] first = Run();
        float[] second = Run();

        // Compared without a tolerance on purpose: a difference in the last bit would grow with
        // each collision, so equal setups have to match exactly.
        Assert.Equal(first, second);

        static float[] Run()
        {
            using var scene = new PhysicsScene(gravity: true);
            scene.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
            var balls = new List<Rigidbody>();
            // Spreads the balls so that none overlap at the start, yet they strike each other on
            // landing. Ball 5, for example, starts at (0.3, 3, 0.4), and neighbours in the list
            // are at least 0.54 apart against a diameter of 0.5.
            for (int i = 0; i < 20; i++) balls.Add(scene.Ball($"B{i}", new Vector3((i % 4) * 0.3f, 1f + i * 0.4f, (i % 3) * 0.2f)));
            scene.Step(150);
            return [.. balls.SelectMany(b => new[] { b.Transform.Position.X, b.Transform.Position.Y, b.Transform.Position.Z })];
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>Throws from its collision enter hook.</summary>
    public sealed class Thrower : Component
    {
        protected internal override void OnCollisionEnter(Collision collision) => throw new InvalidOperationException("hook broke");
    }

    /// <summary>Records what each collision says about the other side.</summary>
    public sealed class CollisionProbe : Component
    {
        public List<(string Collider, string Entity, bool HasBody)> Seen { get; } = [];

        public List<string> ThisNames { get; } = [];

        protected internal override void OnCollisionEnter(Collision collision)
        {
            // The body is reduced to a flag, because a static collider has none and Rigidbody is
            // then null; the wall is recorded with false and the other ball with true.
            Seen.Add((collision.Collider.Name, collision.Entity.Name, collision.Rigidbody is not null));
            ThisNames.Add(collision.ThisCollider.Name);
        }
    }
}
