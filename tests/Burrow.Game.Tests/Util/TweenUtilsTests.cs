/*
 * Drives TweenUtils against a TestWorld whose time moves only when a test calls Step or Run, so
 * tween progress is deterministic. One test kills a running tween through its handle, and the
 * others check where the plane moves end and what happens when the moved entity is destroyed.
 */
using System.Numerics;
using Burrow.Engine.Tweens;
using Burrow.Game.Util;

namespace Burrow.Game.Tests.Util;

public class TweenUtilsTests
{
    private readonly TestWorld t = new();

    [Fact]
    public void KillTweenStopsWithoutCompletingAndClearsTheField()
    {
        float value = 0f;
        bool completed = false;
        TweenHandle tween = t.World.Tweens.Value(0f, 10f, v => value = v, 1f).OnComplete(() => completed = true);
        t.Step(0.5);
        // Captured before the kill, so that equality after two more seconds of running proves the
        // tween stopped writing instead of jumping to 10.
        float halfway = value;
        TweenUtils.KillTween(ref tween);
        t.Run(2);
        Assert.Equal(default, tween);
        Assert.Equal(halfway, value);
        Assert.False(completed);

        // Killing a default handle must be harmless, since a field may hold no tween yet.
        TweenHandle empty = default;
        TweenUtils.KillTween(ref empty);
        Assert.Equal(default, empty);
    }

    public static TheoryData<string, Vector3> MoveCases() => new()
    {
        { "XZ", new Vector3(7, 2, 8) },
        { "XY", new Vector3(7, 8, 3) },
        { "YZ", new Vector3(1, 7, 8) },
    };

    [Theory]
    [MemberData(nameof(MoveCases))]
    public void MovesWriteTwoCoordinatesAndKeepTheThird(string axes, Vector3 expected)
    {
        var entity = t.Entity("Mover");
        entity.Transform.Position = new Vector3(1, 2, 3);
        var end = new Vector2(7, 8);
        // The end's X and Y go to the axes in the order named: for YZ, (7, 8) turns (1, 2, 3) into
        // (1, 7, 8).
        _ = axes switch
        {
            "XZ" => TweenUtils.MoveXZ(entity.Transform, end, 1f),
            "XY" => TweenUtils.MoveXY(entity.Transform, end, 1f),
            _ => TweenUtils.MoveYZ(entity.Transform, end, 1f),
        };
        t.Run(1.2);
        Assert.Equal(expected, entity.Transform.Position);
    }

    [Fact]
    public void AMoveEndsWithItsObject()
    {
        var entity = t.Entity("Mover");
        bool completed = false;
        TweenHandle move = TweenUtils.MoveXZ(entity.Transform, new Vector2(7, 8), 1f).OnComplete(() => completed = true);
        t.Step(0.3);

        // Destroyed at 0.3 of a 1f move, so the tween is still active here.
        entity.Destroy();
        t.Run(2);

        Assert.False(move.IsActive);
        Assert.False(completed);
    }
}
