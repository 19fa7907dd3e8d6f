/*
 * Checks SteeringBoundController, which keeps a FloatVariable and the maxOffsetX of a
 * PlayerMoveController in step. On start the steering's own bound is written to the variable;
 * after that, a value written to the variable becomes the bound, unless it is refused and the
 * variable put back. Both components sit on one player, woken only when fully wired.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Game.Core.Variables;
using Burrow.Game.Gameplay;
using Burrow.Game.Input;

namespace Burrow.Game.Tests.Gameplay.Crowd;

public sealed class SteeringBoundControllerTests
{
    private readonly TestWorld t = new();
    private readonly InputVariable input;
    private readonly PlayerMoveController move;
    private readonly FloatVariable bound;

    public SteeringBoundControllerTests()
    {
        input = t.Asset<InputVariable>("Input");
        // Differs from the steering's bound of 1, so reading 1 later shows which side wins at the
        // start.
        bound = t.Asset<FloatVariable>("SteeringBound", v => v.initialValue = 5f);
        Entity player = t.Entity("Player");
        player.SetActive(false);
        move = player.AddComponent<PlayerMoveController>();
        move.playerInput = input;
        move.maxOffsetX = 1f;
        move.horizontalSpeed = 2f;
        var publisher = player.AddComponent<SteeringBoundController>();
        publisher.steering = move;
        publisher.maxOffsetX = bound;
        player.SetActive(true);
        t.Step();
    }

    private void DragFromMiddleTo(float x)
    {
        input.TouchPosition = new Vector2(0.5f, 0.5f);
        input.IsTouching = true;
        // Moves in small steps, as one step can shift the offset by at most one unit. Rounding may
        // skip the last position, but the bound of 0.4 is reached long before.
        for (float at = 0.5f; at <= x; at += 0.1f) input.TouchPosition = new Vector2(at, 0.5f);
        input.IsTouching = false;
    }

    [Fact]
    public void TheVariableStartsAtTheAuthoredBoundAndANewValueBoundsTheSteeringAtOnce()
    {
        Assert.Equal(1f, bound.Value);

        bound.Value = 0.4f;
        DragFromMiddleTo(1f);

        Assert.Equal(0.4f, move.maxOffsetX);
        Assert.Equal(0.4f, move.OffsetX, 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ABoundThatIsNotAboveZeroIsRefusedAndTheVariableSetBack(float value)
    {
        bound.Value = value;

        // Both sides must agree on the old bound. Positive infinity is refused too, although it is
        // above zero.
        Assert.Equal((1f, 1f), (move.maxOffsetX, bound.Value));
        Assert.Contains(t.LogLines(LogLevel.Warning), line => line.Contains("SteeringBound must be above 0; it stays 1", StringComparison.Ordinal));
    }
}
