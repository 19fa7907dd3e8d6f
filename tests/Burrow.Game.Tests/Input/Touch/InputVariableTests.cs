/*
 * Checks when an InputVariable notifies its observers and what it remembers as the previous state.
 * Variable supplies an asset whose callback counts into notifications, so an ignored assignment
 * shows as an unchanged count. Flag and position each keep their own previous value.
 */
using System.Numerics;
using Burrow.Game.Input;

namespace Burrow.Game.Tests.Input.Touch;

public class InputVariableTests
{
    private readonly TestWorld t = new();
    private int notifications;

    private InputVariable Variable()
    {
        var v = t.Asset<InputVariable>("PlayerInput");
        v.AddOnChangeCallback(() => notifications++);
        return v;
    }

    [Fact]
    public void IsTouchingNotifiesOnlyWhenItChangesAndRemembersTheOldValue()
    {
        InputVariable v = Variable();

        v.IsTouching = false;
        Assert.Equal(0, notifications);

        v.IsTouching = true;
        Assert.Equal(1, notifications);
        Assert.False(v.PreviousIsTouching);

        v.IsTouching = true;
        Assert.Equal(1, notifications);

        v.IsTouching = false;
        Assert.Equal(2, notifications);
        Assert.True(v.PreviousIsTouching);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.000005f, false)]
    [InlineData(0.000009f, false)]
    [InlineData(0.00002f, true)]
    [InlineData(0.3f, true)]
    public void TouchPositionDropsMovesShorterThanATenThousandthOfAPercent(float step, bool notifies)
    {
        // Two assignments leave 0.5 as the previous position and 0.25 as the current one. A
        // dropped move must change neither, while an accepted one shifts 0.25 into the previous
        // value. The rows place the limit between 0.000009 and 0.00002.
        InputVariable v = Variable();
        var start = new Vector2(0.5f, 0.5f);
        v.TouchPosition = start;
        v.TouchPosition = new Vector2(0.25f, 0.25f);
        notifications = 0;

        var next = new Vector2(0.25f + step, 0.25f);
        v.TouchPosition = next;

        Assert.Equal(notifies ? 1 : 0, notifications);
        Assert.Equal(notifies ? next : new Vector2(0.25f, 0.25f), v.TouchPosition);
        Assert.Equal(notifies ? new Vector2(0.25f, 0.25f) : start, v.PreviousTouchPosition);
    }

    [Fact]
    public void LoadingClearsTheStateWithoutNotifying()
    {
        // The fields are written directly, bypassing the setters, and the callback is added before
        // loading ends, so a notification raised by the clearing would be counted.
        var v = t.Asset<InputVariable>("PlayerInput", v =>
        {
            v.isTouching = true;
            v.touchPosition = new Vector2(0.3f, 0.4f);
            v.AddOnChangeCallback(() => notifications++);
        });

        Assert.False(v.IsTouching);
        Assert.Equal(Vector2.Zero, v.TouchPosition);
        Assert.Equal(0, notifications);
    }

    [Fact]
    public void AnObserverOfAChangeReadsTheNewStateAndTheOldOne()
    {
        InputVariable v = Variable();
        var seen = new List<string>();
        v.AddOnChangeCallback(() => seen.Add($"{v.PreviousIsTouching}>{v.IsTouching} {v.PreviousTouchPosition}>{v.TouchPosition}"));

        v.TouchPosition = new Vector2(1f, 0f);
        v.IsTouching = true;

        // The second entry still shows zero as the old position, because changing the flag leaves
        // the previous position alone.
        Assert.Equal([$"False>False {Vector2.Zero}>{new Vector2(1f, 0f)}", $"False>True {Vector2.Zero}>{new Vector2(1f, 0f)}"], seen);
    }
}
