/*
 * Turns a coin with a Spinner for a second of game time, then checks that it stands still at time
 * scale 0.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Game.Effects;

namespace Burrow.Game.Tests.Effects;

public class SpinnerTests
{
    [Fact]
    public void ItTurnsAtItsSpeedInGameTimeAndStopsWhenTimeDoes()
    {
        var t = new TestWorld();
        Entity coin = t.Entity("Coin");
        coin.AddComponent<Spinner>().speed = 90f;
        t.Run(1.0, 0.1);
        Vector3 facing = Vector3.Transform(Vector3.UnitZ, coin.Transform.Rotation);
        // 90 degrees in 1 s bring the forward axis onto X; either direction of turning passes.
        Assert.True(Vector3.Distance(facing, Vector3.UnitX) < 0.05f || Vector3.Distance(facing, -Vector3.UnitX) < 0.05f, $"facing {facing}");

        t.World.Time.TimeScale = 0f;
        Quaternion frozen = coin.Transform.Rotation;
        t.Run(0.5, 0.1);
        Assert.Equal(frozen, coin.Transform.Rotation);
    }
}
