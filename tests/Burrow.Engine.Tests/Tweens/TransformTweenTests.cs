/*
 * Runs transform tweens and delayed calls through a full world, so that entity lifetime, parenting
 * and time scale all take part. The test framework builds the class anew for each test, so no
 * world or clock is shared between them. The constructor spends the first frame, and from then on
 * Steps moves the manual clock and steps the world, which updates the tweens. Expected values
 * follow from counting frames: five steps of 0.1 s put a one-second linear tween exactly half way.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Timing;
using Burrow.Engine.Tweens;

namespace Burrow.Engine.Tests.Tweens;

/// <summary>Tweens of transforms and delayed calls inside a world stepped on a manual clock.</summary>
public class TransformTweenTests
{
    private readonly ManualClock clock = new();
    private readonly World world;

    public TransformTweenTests()
    {
        world = new World(clock);
        world.Step(); // the first frame only sets the clock's origin
    }

    private TweenRunner Tweens => world.Tweens;

    /// <summary>
    /// The clock has to move before the step, because a frame works with the time that passed since
    /// the one before. The seconds are per frame, so Steps(5) covers 0.5 s.
    /// </summary>
    private void Steps(int frames, double seconds = 0.1)
    {
        for (int i = 0; i < frames; i++)
        {
            clock.Advance(seconds);
            world.Step();
        }
    }

    [Fact]
    public void MoveStartsFromTheCurrentPositionAndEndsExactlyOnTarget()
    {
        Entity e = world.CreateEntity("Mover");
        e.Transform.Position = new Vector3(1f, 2f, 3f);
        var end = new Vector3(-4.1f, 0.3f, 7.7f);
        Tweens.Move(e.Transform, end, 1f).SetEase(Ease.Linear);

        Steps(5);
        // Half way on each axis: (1 - 4.1) / 2 = -1.55, (2 + 0.3) / 2 = 1.15 and (3 + 7.7) / 2 =
        // 5.35. A tolerance is needed here because interpolation rounds.
        Assert.True(Vector3.Distance(new Vector3(-1.55f, 1.15f, 5.35f), e.Transform.Position) < 1e-4f);

        Steps(5);
        // Compared without tolerance: the last update must store the end value itself, since a
        // rounded start plus difference could miss it by a bit.
        Assert.Equal(end, e.Transform.Position);
    }

    [Fact]
    public void MoveLocalAndMoveWorkUnderAMovedParent()
    {
        Entity parent = world.CreateEntity("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        Entity local = world.CreateEntity("Local", parent);
        Entity worldly = world.CreateEntity("World", parent);
        // Both tweens get the same end under a parent at x = 10. MoveLocal takes it as an offset
        // from the parent, Move as a point in the world, so the two entities finish 10 units
        // apart.
        Tweens.MoveLocal(local.Transform, new Vector3(0f, 1f, 0f), 0.5f);
        Tweens.Move(worldly.Transform, new Vector3(0f, 1f, 0f), 0.5f);

        Steps(5);

        Assert.Equal(new Vector3(0f, 1f, 0f), local.Transform.LocalPosition);
        Assert.Equal(new Vector3(10f, 1f, 0f), local.Transform.Position);
        // A world position is worked out through the parent, so this one is allowed a rounding
        // error.
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 0f), worldly.Transform.Position) < 1e-5f);
    }

    [Fact]
    public void ScaleTweensLocalScale()
    {
        Entity e = world.CreateEntity("Scaled");
        Entity f = world.CreateEntity("Uniform");
        Tweens.Scale(e.Transform, new Vector3(2f, 3f, 4f), 0.3f);
        Tweens.Scale(f.Transform, 0.25f, 0.3f).SetEase(Ease.Linear);

        Steps(1);
        // One frame of three from a scale of 1: 1 + (0.25 - 1) / 3 = 0.75.
        Assert.Equal(0.75f, f.Transform.LocalScale.X, 1e-5f);

        Steps(2);
        Assert.Equal(new Vector3(2f, 3f, 4f), e.Transform.LocalScale);
        Assert.Equal(new Vector3(0.25f), f.Transform.LocalScale);
    }

    [Fact]
    public void JumpHopsOverTheStraightPathAndLandsExactlyOnTheEnd()
    {
        Entity e = world.CreateEntity("Jumper");
        var end = new Vector3(4f, 1f, 0f);
        Tweens.Jump(e.Transform, end, jumpPower: 2f, numJumps: 2, duration: 1f).SetEase(Ease.Linear);

        // Entry i is taken at (i + 1) / 8 s. Each hop lasts 0.5 s, so entries 1 and 5 fall on the
        // tops and entry 3 on the landing.
        var heights = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            // 0.125 has an exact binary form, so the samples hit the tops and landings without
            // drift and the eighth ends at exactly 1 s.
            Steps(1, 0.125);
            // Height above the straight line from (0, 0, 0) to the end.
            heights.Add(e.Transform.Position.Y - e.Transform.Position.X / 4f);
        }

        Assert.Equal(1.5f, heights[0], 1e-4f); // 4 * 2 * 0.25 * 0.75
        Assert.Equal(2f, heights[1], 1e-4f); // top of the first hop, at a quarter of the time
        Assert.Equal(0f, heights[3], 1e-4f); // landing between the hops
        Assert.Equal(2f, heights[5], 1e-4f); // top of the second hop
        Assert.Equal(end, e.Transform.Position);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(5f)] // still waiting out its delay when the entity goes
    public void TweenOfADestroyedEntityStopsQuietly(float delay)
    {
        Entity e = world.CreateEntity("Doomed");
        bool completed = false;
        bool killed = false;
        TweenHandle h = Tweens.Move(e.Transform, new Vector3(10f, 0f, 0f), 1f)
            .SetDelay(delay)
            .OnComplete(() => completed = true)
            .OnKill(() => killed = true);

        // Without a delay the move is 0.3 s under way by now; with a delay of 5 s it has not
        // begun. Both cases must end the same way.
        Steps(3);
        e.Destroy();
        Steps(1); // destroyed at the end of this frame
        Vector3 last = e.Transform.Position;
        Steps(10);

        Assert.False(h.IsActive);
        Assert.True(killed);
        Assert.False(completed);
        Assert.Equal(last, e.Transform.Position);
        // A count of zero shows that the runner let go of the tween, not just that the position
        // stopped changing.
        Assert.Equal(0, Tweens.ActiveCount);
    }

    [Fact]
    public void SequenceWithADestroyedTargetDiesWithoutRunningTheRest()
    {
        Entity e = world.CreateEntity("Doomed");
        bool calledBack = false;
        SequenceHandle s = Tweens.Sequence()
            .Append(Tweens.Move(e.Transform, Vector3.One, 1f))
            .AppendCallback(() => calledBack = true);

        Steps(2);
        // Takes effect at once, unlike Destroy, so the next step already finds the target gone.
        world.DestroyImmediate(e);
        // Brings the total to 1.2 s, past the point where the callback was due, so its silence
        // means the sequence died.
        Steps(10);

        Assert.False(s.IsActive);
        Assert.False(calledBack);
    }

    [Fact]
    public void KillTweensOfStopsEveryTweenOfATransform()
    {
        Entity e = world.CreateEntity("Busy");
        Entity other = world.CreateEntity("Other");
        TweenHandle move = Tweens.Move(e.Transform, Vector3.One, 1f);
        TweenHandle scale = Tweens.Scale(e.Transform, 2f, 1f);
        TweenHandle untouched = Tweens.Move(other.Transform, Vector3.One, 1f);

        // Tweens are matched by the transform they act on, whatever property they change. The
        // result is the number killed, and the handles are dead without another update.
        Assert.Equal(2, Tweens.KillTweensOf(e.Transform));

        Assert.False(move.IsActive);
        Assert.False(scale.IsActive);
        Assert.True(untouched.IsActive);
    }

    [Fact]
    public void DelayedCallInGameTimeWaitsWhileTimeIsFrozenAndRealTimeDoesNot()
    {
        int game = 0;
        int real = 0;
        world.Time.TimeScale = 0f;
        Tweens.DelayedCall(0.5f, () => game++);
        Tweens.DelayedCall(0.5f, () => real++, ignoreTimeScale: true);

        // 0.4 s of real time, one frame short of the delay.
        Steps(4);
        Assert.Equal(0, real);
        Steps(1);
        Assert.Equal(1, real);

        Steps(20);
        Assert.Equal(0, game);

        // No game time passed during the freeze, so the game call still has its full 0.5 s to
        // wait. The real-time call must not run a second time.
        world.Time.TimeScale = 1f;
        Steps(5);
        Assert.Equal(1, game);
        Assert.Equal(1, real);
    }

    [Fact]
    public void DelayedCallOfZeroRunsAtTheNextUpdateNotWhenScheduled()
    {
        int calls = 0;
        Tweens.DelayedCall(0f, () => calls++);
        Assert.Equal(0, calls);

        Steps(1);
        Assert.Equal(1, calls);
        Steps(3);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void DelayedCallScheduledFromACallbackWaitsForTheNextUpdate()
    {
        int inner = 0;
        // If the inner call ran in the same update, a zero-delay call that keeps scheduling itself
        // would never let that update end.
        Tweens.DelayedCall(0f, () => Tweens.DelayedCall(0f, () => inner++));

        Steps(1);
        Assert.Equal(0, inner);
        Steps(1);
        Assert.Equal(1, inner);
    }

    [Fact]
    public void KilledDelayedCallNeverRunsAndCompletedOneRunsAtOnce()
    {
        int killed = 0;
        int completed = 0;
        Tweens.DelayedCall(0.2f, () => killed++).Kill();
        // Complete runs the callback inside the call itself, which is why the count is checked
        // before any step.
        Tweens.DelayedCall(5f, () => completed++).Complete();
        Assert.Equal(1, completed);

        // Six seconds, past both delays, so a killed call that survived or a completed one that
        // ran twice would show.
        Steps(60);

        Assert.Equal(0, killed);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void GameTimeTweensFollowTheTimeScale()
    {
        float value = 0f;
        world.Time.TimeScale = 0.5f;
        Tweens.Value(0f, 1f, v => value = v, 1f).SetEase(Ease.Linear);

        // Ten frames of 0.1 s at half speed give 0.5 s of game time, half of the tween.
        Steps(10);

        Assert.Equal(0.5f, value, 1e-4f);
    }
}
