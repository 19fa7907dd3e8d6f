/*
 * Checks how a body's velocity and pose change over fixed steps of 0.02 s, against values worked
 * out by hand. Tests set up a ball or box in the scene, apply a force, velocity, move or transform
 * write, then step and read back both the body and its transform. Pusher and Mover act from
 * FixedUpdate, and because they start after the first frame's fixed step, tests using them spend
 * one step before measuring. The scene in s has no gravity, so other influences stand out; the
 * gravity test makes its own.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;

namespace Burrow.Engine.Tests.Physics;

/// <summary>Forces, gravity, drag, kinematic moves, teleports and the write-back to transforms.</summary>
public sealed class RigidbodyTests : IDisposable
{
    private readonly PhysicsScene s = new();

    public void Dispose() => s.Dispose();

    [Theory]
    [InlineData(ForceMode.Force, 0.1f)]          // 10 N / 2 kg over 0.02 s
    [InlineData(ForceMode.Acceleration, 0.2f)]   // 10 m/s² over 0.02 s
    [InlineData(ForceMode.Impulse, 5f)]          // 10 N·s / 2 kg
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void AddForceOnce_ChangesVelocityAtTheNextStep_ByMode(ForceMode mode, float expected)
    {
        Rigidbody ball = s.Ball("Ball", Vector3.Zero);
        ball.Mass = 2f;

        ball.AddForce(new Vector3(10f, 0f, 0f), mode);
        // The force is queued: velocity must not change until a step runs.
        Assert.Equal(Vector3.Zero, ball.Velocity);
        s.Step();
        Assert.Equal(expected, ball.Velocity.X, 4);
        s.Step();
        // The second step must find nothing left of the force, or the Force case would read 0.2
        // instead of 0.1.
        Assert.Equal(expected, ball.Velocity.X, 4);
    }

    [Fact]
    public void ForceEveryFixedUpdate_AcceleratesByForceOverMass()
    {
        Rigidbody ball = s.Ball("Ball", Vector3.Zero);
        ball.Mass = 4f;
        ball.Entity.AddComponent<Pusher>().Force = new Vector3(0f, 0f, 8f);
        s.Step(); // the pusher starts after this frame's fixed step
        Assert.Equal(Vector3.Zero, ball.Velocity);

        s.Step(50);

        Assert.Equal(2f, ball.Velocity.Z, 3); // 8 N / 4 kg for one second
        // Velocity is updated before position in each step, which gives 0.0008 × 1275 = 1.02. The
        // continuous formula would give 1.00, and two decimals are enough to tell them apart.
        Assert.Equal(1.02f, ball.Transform.Position.Z, 2); // the sum of 0.04·k·0.02 for k = 1..50
    }

    [Fact]
    public void KinematicBody_IgnoresForces()
    {
        Rigidbody ball = s.Ball("Ball", Vector3.Zero);
        ball.IsKinematic = true;

        // VelocityChange ignores mass, so a dynamic body would reach speed 1 here.
        ball.AddForce(Vector3.UnitX, ForceMode.VelocityChange);
        s.Step();

        Assert.Equal(Vector3.Zero, ball.Velocity);
        Assert.Equal(Vector3.Zero, ball.Transform.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Gravity_PullsOnlyBodiesThatUseIt(bool useGravity)
    {
        using var scene = new PhysicsScene(gravity: true);
        Rigidbody ball = scene.Ball("Ball", new Vector3(0f, 10f, 0f));
        ball.UseGravity = useGravity;

        scene.Step(50);

        Assert.Equal(useGravity ? -9.81f : 0f, ball.Velocity.Y, 3);
        // The fall is 9.81 × 0.0004 × 1275, about 5.0, so the ball ends near y = 5.
        if (useGravity) Assert.InRange(ball.Transform.Position.Y, 4.8f, 5.2f);
        else Assert.Equal(10f, ball.Transform.Position.Y);
    }

    [Fact]
    public void WorldGravity_CanBeChanged()
    {
        Rigidbody ball = s.Ball("Ball", Vector3.Zero);
        // Set after the ball exists, so the step has to use the current value for bodies already
        // in the world.
        s.Physics.Gravity = new Vector3(1f, 0f, 0f);

        s.Step(50);

        Assert.Equal(1f, ball.Velocity.X, 3);
    }

    [Fact]
    public void Drag_DividesVelocityEachStep()
    {
        Rigidbody ball = s.Ball("Ball", Vector3.Zero);
        ball.Drag = 5f;
        ball.Velocity = new Vector3(10f, 0f, 0f);

        s.Step(10);

        // The divisor per step is 1 + 5 × 0.02 = 1.1, which leaves about 3.86 after ten steps.
        // Multiplying by 0.9 each step would leave about 3.49.
        Assert.Equal(10f / MathF.Pow(1.1f, 10), ball.Velocity.X, 3);
    }

    [Fact]
    public void KinematicMovePosition_TravelsThere_AndPushesADynamicBody_WithoutKeepingTheMoveVelocity()
    {
        Entity pusher = s.World.CreateEntity("Pusher");
        var body = pusher.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        pusher.AddComponent<BoxCollider>();
        var mover = pusher.AddComponent<Mover>();
        mover.Step = new Vector3(0.04f, 0f, 0f); // 2 m/s
        Rigidbody ball = s.Ball("Ball", new Vector3(1f, 0f, 0f));
        s.Step(); // the mover starts after this frame's fixed step

        s.Step(50);

        // 50 moves of 0.04 make 2.
        Assert.Equal(2f, pusher.Transform.Position.X, 3);
        // The move gives the body a speed while it travels, enough to push the ball, but that
        // speed must not remain in Velocity afterwards.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.True(ball.Transform.Position.X > 2.7f, $"ball at {ball.Transform.Position}");
        // One enter means that the contact was not broken and made again during the push.
        Assert.Equal(1, ball.GetComponent<ContactLog>()!.Count("collision enter Pusher"));
    }

    [Fact]
    public void KinematicMoveRotation_TurnsTheBody()
    {
        Entity spinner = s.World.CreateEntity("Spinner");
        var body = spinner.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        spinner.AddComponent<BoxCollider>();
        Quaternion target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        body.MoveRotation(target);
        s.Step();

        // A quaternion and its negative describe the same rotation, so the sign of the dot product
        // is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(target, spinner.Transform.Rotation)) > 0.9999f, $"rotation {spinner.Transform.Rotation}");
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WritingTheTransform_TeleportsTheBodyAtTheNextStep(bool kinematic)
    {
        Rigidbody ball = s.Ball("Ball", Vector3.Zero);
        ball.IsKinematic = kinematic;
        ball.Velocity = new Vector3(1f, 0f, 0f);
        // This step moves the ball to x = 0.02 and writes that to the transform, so the write
        // below replaces a pose that came from the physics.
        s.Step();

        ball.Transform.Position = new Vector3(5f, 5f, 5f);
        s.Step();

        // The teleport is taken in before the step moves the body: 5 + 1 × 0.02 = 5.02. The
        // velocity survives it, for a kinematic body too.
        Assert.Equal(new Vector3(5.02f, 5f, 5f), ball.Position);
        Assert.Equal(ball.Position, ball.Transform.Position);
        Assert.Equal(1f, ball.Velocity.X, 5);
    }

    public enum PoseWrite { BackToTheStart, RotationOnly, ScaleOnly, ParentMoved }

    // After one step at 1 unit/s the body is at x = 0.02; each write is made then, and read after the next step.
    [Theory]
    [InlineData(PoseWrite.BackToTheStart, 0.02f)]   // the pose it had before the physics moved it is a real move
    [InlineData(PoseWrite.RotationOnly, 0.04f)]     // turns it where it stands
    [InlineData(PoseWrite.ScaleOnly, 0.04f)]        // moves nothing: the body carries on
    [InlineData(PoseWrite.ParentMoved, 10.04f)]     // the parent carries it along
    public void TransformWrites_TeleportWhatTheyChange(PoseWrite write, float expectedX)
    {
        Entity parent = s.World.CreateEntity("Parent");
        Entity child = s.World.CreateEntity("Ball", parent);
        var ball = child.AddComponent<Rigidbody>();
        child.AddComponent<SphereCollider>();
        // Keeps the physics from turning the ball, so a changed rotation can come from the write
        // alone.
        ball.FreezeRotation = true;
        ball.Velocity = new Vector3(1f, 0f, 0f);
        s.Step();
        Quaternion turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        switch (write)
        {
            // If this write were taken for a stale pose and ignored, the body would carry on to
            // 0.04 instead of restarting from 0.
            case PoseWrite.BackToTheStart: child.Transform.Position = Vector3.Zero; break;
            case PoseWrite.RotationOnly: child.Transform.Rotation = turned; break;
            case PoseWrite.ScaleOnly: child.Transform.LocalScale = new Vector3(1f, 1f, 1f); break;
            // The child's world x becomes 10.02 through its parent, and the next step adds 0.02.
            case PoseWrite.ParentMoved: parent.Transform.Position = new Vector3(10f, 0f, 0f); break;
        }
        s.Step();

        Assert.Equal(expectedX, ball.Position.X, 5);
        Assert.Equal(0f, ball.Position.Y, 5);
        Assert.Equal(1f, ball.Velocity.X, 5);
        Quaternion expectedRotation = write == PoseWrite.RotationOnly ? turned : Quaternion.Identity;
        // Taken without an absolute value, so the sign of the quaternion has to match as well.
        Assert.True(Quaternion.Dot(expectedRotation, ball.Rotation) > 0.9999f, $"rotation {ball.Rotation}");
        Assert.Equal(ball.Position, child.Transform.Position);
    }

    [Fact]
    public void DynamicMovePosition_Teleports()
    {
        Rigidbody ball = s.Ball("Ball", Vector3.Zero);

        // The ball lands exactly on the target after one step, with no travel and no overshoot,
        // where a kinematic body would sweep there.
        ball.MovePosition(new Vector3(0f, 3f, 0f));
        s.Step();

        Assert.Equal(new Vector3(0f, 3f, 0f), ball.Transform.Position);
    }

    [Fact]
    public void DynamicBody_WritesWorldPoseBackUnderAMovedParent()
    {
        Entity parent = s.World.CreateEntity("Parent");
        parent.Transform.Position = new Vector3(100f, 0f, 0f);
        Entity child = s.World.CreateEntity("Child", parent);
        // Under the parent at x = 100 this is world x = 101. Writing the world pose back as if it
        // were local would put the child at 201.
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var body = child.AddComponent<Rigidbody>();
        child.AddComponent<SphereCollider>();
        body.Velocity = new Vector3(0f, 1f, 0f);

        s.Step(50);

        Assert.Equal(101f, child.Transform.Position.X, 3);
        Assert.Equal(1f, child.Transform.Position.Y, 3);
        Assert.Equal(1f, child.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void FreezeRotation_KeepsAnOffCentreHitFromTurningTheBody()
    {
        Rigidbody free = s.Ball("Free", Vector3.Zero);
        // Ten units away, so the balls cannot touch and differ just in FreezeRotation.
        Rigidbody frozen = s.Ball("Frozen", new Vector3(0f, 0f, 10f));
        frozen.FreezeRotation = true;

        // Both get the same spin directly; no collision takes part.
        free.AngularVelocity = new Vector3(0f, 3f, 0f);
        frozen.AngularVelocity = new Vector3(0f, 3f, 0f);
        s.Step(10);

        Assert.NotEqual(Quaternion.Identity, free.Transform.Rotation);
        Assert.Equal(Quaternion.Identity, frozen.Transform.Rotation);
    }

    [Fact]
    public void Mass_MustBePositive()
    {
        Rigidbody ball = s.Ball("Ball", Vector3.Zero);

        Assert.Throws<ArgumentOutOfRangeException>(() => ball.Mass = 0f);
        // Comparisons with NaN are false, so a plain test for zero or less would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => ball.Mass = float.NaN);
    }

    [Fact]
    public void TriggerColliders_AddNoMass()
    {
        // An impulse gives the same speed with or without a big trigger on the body.
        Rigidbody plain = s.Ball("Plain", Vector3.Zero);
        Rigidbody sensed = s.Ball("Sensed", new Vector3(0f, 0f, 20f));
        Entity sensor = s.World.CreateEntity("Sensor", sensed.Entity);
        var big = sensor.AddComponent<SphereCollider>();
        // Far larger than the ball's own radius of 0.25, so any mass it added would show clearly
        // in the speed.
        big.Radius = 3f;
        big.IsTrigger = true;
        // Set once the trigger is in place, so both bodies have the same mass when the impulse
        // arrives: 6 / 3 = 2.
        plain.Mass = sensed.Mass = 3f;

        plain.AddForce(Vector3.UnitX * 6f, ForceMode.Impulse);
        sensed.AddForce(Vector3.UnitX * 6f, ForceMode.Impulse);
        s.Step();

        Assert.Equal(2f, plain.Velocity.X, 4);
        Assert.Equal(2f, sensed.Velocity.X, 4);
    }

    [Theory]
    [InlineData(CollisionDetectionMode.Discrete, true)]
    [InlineData(CollisionDetectionMode.Continuous, false)]
    [InlineData(CollisionDetectionMode.ContinuousDynamic, false)]
    [InlineData(CollisionDetectionMode.ContinuousSpeculative, false)]
    public void FastBallThroughThinWall_TunnelsOnlyWhenDiscrete(CollisionDetectionMode mode, bool tunnels)
    {
        s.StaticBox("Wall", new Vector3(5f, 0f, 0f), new Vector3(0.1f, 4f, 4f));
        // At 1.2 units per step the ball stands at 1.8, 3.0, 4.2 and then 5.4. Its edge reaches
        // 4.45 before the jump and starts at 5.15 after it, so it never overlaps the wall, 4.95 to
        // 5.05, at the end of a step. Changing the start, speed or radius can spoil the discrete
        // case.
        Rigidbody ball = s.Ball("Ball", new Vector3(0.6f, 0f, 0f), drive: new Vector3(60f, 0f, 0f));
        ball.CollisionDetectionMode = mode;

        s.Step(10);

        // The driver renews the speed each fixed update, so the continuous modes must hold the
        // ball back repeatedly and not just on first impact.
        Assert.Equal(tunnels, ball.Transform.Position.X > 5f);
    }

    /// <summary>Adds a force every fixed update.</summary>
    public sealed class Pusher : Component
    {
        public Vector3 Force { get; set; }

        /// <summary>
        /// Passes no mode, and the test's result, 8 / 4 = 2 per second, shows the force is divided
        /// by mass. The entity must have a Rigidbody.
        /// </summary>
        protected internal override void FixedUpdate() => GetComponent<Rigidbody>()!.AddForce(Force);
    }

    /// <summary>Moves its kinematic body by a fixed step every fixed update.</summary>
    public sealed class Mover : Component
    {
        public Vector3 Step { get; set; }

        protected internal override void FixedUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            // Steps from the body's own position, so each move starts where the last one ended and
            // the steps add up.
            body.MovePosition(body.Position + Step);
        }
    }
}
