/*
 * Checks two debugging helpers against a fresh world, reading their effect from its debug lines
 * and its log.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Timing;
using Burrow.Game.Util;

namespace Burrow.Game.Tests.Util;

public class DebugUtilsTests
{
    private readonly World world = new(new ManualClock());

    [Fact]
    public void DrawPointDrawsAlongXThenZThenY()
    {
        var p = new Vector3(1f, 2f, 3f);

        DebugUtils.DrawPoint(world, p, Color.Red, 2f);

        // Each line reaches one unit to either side of p, so X runs from 0 to 2 around 1.
        // Comparing whole lists also fixes the drawing order.
        Assert.Equal(
            [
                new DebugLine(new(0f, 2f, 3f), new(2f, 2f, 3f), Color.Red, 2f),
                new DebugLine(new(1f, 2f, 2f), new(1f, 2f, 4f), Color.Red, 2f),
                new DebugLine(new(1f, 1f, 3f), new(1f, 3f, 3f), Color.Red, 2f),
            ],
            world.DebugLines.Lines);
    }

    /// <summary>
    /// An empty string and a boxed zero are objects, so neither counts as null.
    /// </summary>
    [Theory]
    [InlineData(null, "null")]
    [InlineData("", "not null")]
    [InlineData(0, "not null")]
    public void PrintNullLogsWhetherTheObjectIsMissing(object? o, string expected)
    {
        DebugUtils.PrintNull(world, o);

        Assert.Equal(new LogEntry(LogLevel.Info, expected), world.Log.Recent.Last());
    }
}
