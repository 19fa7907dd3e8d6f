/*
 * Feeds touch positions into an InputVariable and checks the offset that PlayerMoveController
 * derives from them. The controller listens to the variable, so Press, DragTo and Release take
 * effect at once and no frame is stepped between them. A press only sets the anchor; each later
 * position moves the offset by the distance from the previous one, scaled by horizontalSpeed. With
 * the speed of 2 and bound of 1 set here, a drag of 0.1 moves the offset by 0.2.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Game.Gameplay;
using Burrow.Game.Input;

namespace Burrow.Game.Tests.Gameplay.Crowd;

/// <summary>The steering offset follows relative horizontal drags and stays within its bound.</summary>
public sealed class PlayerMoveControllerTests
{
    private readonly TestWorld t = new();
    private readonly InputVariable input;
    private readonly PlayerMoveController move;

    public PlayerMoveControllerTests()
    {
        input = t.Asset<InputVariable>("Input");
        Entity player = t.Entity("Player");
        player.SetActive(false);
        move = player.AddComponent<PlayerMoveController>();
        move.playerInput = input;
        move.maxOffsetX = 1f;
        move.horizontalSpeed = 2f;
        player.SetActive(true);
        t.Step();
    }

    private void Press(float x)
    {
        // The position is set before the touch begins, so the touch anchors at x. In the reverse
        // order the jump from the old position would count as a drag.
        input.TouchPosition = new Vector2(x, 0.5f);
        input.IsTouching = true;
    }

    private void DragTo(float x) => input.TouchPosition = new Vector2(x, 0.5f);

    private void Release() => input.IsTouching = false;

    [Fact]
    public void StartsStill_AndCentred_UntilBegin()
    {
        Assert.False(move.IsMoving);
        Assert.Equal(0f, move.OffsetX);
        Assert.Equal(1, input.CallbackCount);
        move.Begin();
        Assert.True(move.IsMoving);
    }

    [Fact]
    public void EachDragStep_MovesTheOffsetByItsScaledMovement()
    {
        Press(0.5f);
        Assert.Equal(0f, move.OffsetX);
        DragTo(0.6f);
        Assert.Equal(0.2f, move.OffsetX, 5);
        DragTo(0.65f);
        Assert.Equal(0.3f, move.OffsetX, 5);
        DragTo(0.45f);
        // The three moves of +0.1, +0.05 and -0.2 are doubled and summed: 0.2 + 0.1 - 0.4 = -0.1.
        Assert.Equal(-0.1f, move.OffsetX, 5);
    }

    [Theory]
    [InlineData(0.5f, 3f, 1f)]    // d = 5 m: one unit at most per step
    [InlineData(0.5f, -2f, -1f)]
    [InlineData(0.5f, 0.9f, 0.4f)] // d = 0.8, a step of d / m
    public void OneStep_MovesTheOffsetByAtMostOneUnit(float from, float to, float expected)
    {
        // A bound of 2 leaves room beyond one unit, so a result of 1 shows the limit per step and
        // not the bound. In the last case (0.9 - 0.5) * 2 = 0.8, divided by the bound of 2, gives
        // 0.4.
        move.maxOffsetX = 2f;
        Press(from);
        DragTo(to);
        Assert.Equal(expected, move.OffsetX, 5);
    }

    [Fact]
    public void AtTheBound_DraggingFurtherOutKeepsIt_AndTheFirstMoveBackLowersIt()
    {
        Press(0.5f);
        DragTo(1f);
        Assert.Equal(1f, move.OffsetX, 5);
        // The offset is pinned but the anchor still follows to 1.3. Moving back by 0.1 therefore
        // lowers the offset by 0.2 at once, without first undoing the overshoot.
        DragTo(1.3f);
        Assert.Equal(1f, move.OffsetX, 5);
        DragTo(1.2f);
        Assert.Equal(0.8f, move.OffsetX, 5);
    }

    [Fact]
    public void OffsetStaysWithinTheBound_OverManyRandomDrags()
    {
        move.maxOffsetX = 0.7f;
        // The fixed seed repeats the same drags on each run, so a failure can be reproduced.
        var random = new Random(7);
        Press(0.5f);
        for (int i = 0; i < 500; i++)
        {
            if (random.Next(20) == 0) Release();
            if (!input.IsTouching) Press((float)random.NextDouble());
            // Spans -0.2 to 1.2, so the drags also leave the 0 to 1 range in which presses land.
            DragTo((float)random.NextDouble() * 1.4f - 0.2f);
            Assert.InRange(move.OffsetX, -0.7f, 0.7f);
        }
    }

    [Fact]
    public void Release_KeepsTheOffset_AndTheNextTouchContinuesFromIt()
    {
        Press(0.2f);
        DragTo(0.4f);
        Release();
        Assert.Equal(0.4f, move.OffsetX, 5);

        Press(0.9f);
        Assert.Equal(0.4f, move.OffsetX, 5);
        DragTo(0.8f);
        Assert.Equal(0.2f, move.OffsetX, 5);
    }

    [Fact]
    public void MovesWithoutATouch_ChangeNothing()
    {
        DragTo(0.1f);
        DragTo(0.9f);
        Assert.Equal(0f, move.OffsetX);
    }

    [Fact]
    public void Restart_StopsAndCentres_AndForgetsTheTouch()
    {
        // Moving and off centre first, so that the assertions after Restart see real changes.
        move.Begin();
        Press(0.5f);
        DragTo(0.7f);
        move.Restart();
        Assert.False(move.IsMoving);
        Assert.Equal(0f, move.OffsetX);

        // The finger is still down but no longer followed: the next change only anchors again.
        DragTo(0.8f);
        Assert.Equal(0f, move.OffsetX);
        DragTo(0.9f);
        Assert.Equal(0.2f, move.OffsetX, 5);
    }

    [Fact]
    public void Destroying_RemovesTheInputCallback()
    {
        // The variable is a separate asset that outlives the player, so a callback left on it
        // would keep calling into a destroyed controller.
        move.Entity.Destroy();
        t.Step();
        Assert.Equal(0, input.CallbackCount);
    }
}
