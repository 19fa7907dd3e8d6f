/*
 * Checks two random helpers, mostly by giving a second generator, twin, the same seed and
 * repeating the expected draws on it. Matching results then confirm the formula as well as the
 * number and order of draws.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Randomness;
using Burrow.Engine.Timing;
using Burrow.Game.Util;

namespace Burrow.Game.Tests.Util;

public class RandomUtilsTests
{
    [Fact]
    public void TwoIsTrueWhenTheDrawIsBelowAHalf()
    {
        var random = new GameRandom(4);
        var twin = new GameRandom(4);
        int trues = 0;

        for (int i = 0; i < 200; i++)
        {
            bool value = RandomUtils.Two(random);
            Assert.Equal(twin.Value < 0.5f, value);
            if (value) trues++;
        }

        Assert.InRange(trues, 1, 199);
    }

    [Fact]
    public void RandomPositionOnQuadOffsetsXByHalfTheXScaleThenZByHalfTheYScale()
    {
        var world = new World(new ManualClock());
        Transform quad = world.CreateEntity("Quad").Transform;
        quad.Position = new Vector3(10f, 2f, -5f);
        // Half extents are 4 / 2 = 2 along X and 10 / 2 = 5 along Z; the Z scale of 100 has no
        // part in it.
        quad.LocalScale = new Vector3(4f, 10f, 100f);
        var twin = new GameRandom(6);

        Vector3 point = RandomUtils.RandomPositionOnQuad(quad, new GameRandom(6));

        // The draws must keep this order, X first, or twin gives the numbers to the wrong axes.
        float r1 = twin.Range(-2f, 2f);
        float r2 = twin.Range(-5f, 5f);
        Assert.Equal(new Vector3(10f + r1, 2f, -5f + r2), point);
    }

    [Fact]
    public void RandomPositionOnQuadStaysOnTheQuad()
    {
        var world = new World(new ManualClock());
        Entity parent = world.CreateEntity("Parent");
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        Transform quad = world.CreateEntity("Quad", parent).Transform;
        // The parent doubles the scale, so the limits are 3 * 2 / 2 = 3 along X and 1 * 2 / 2 = 1
        // along Z.
        quad.LocalScale = new Vector3(3f, 1f, 50f);
        var random = new GameRandom(12);

        for (int i = 0; i < 200; i++)
        {
            Vector3 point = RandomUtils.RandomPositionOnQuad(quad, random);
            Assert.InRange(point.X, -3f, 3f);
            Assert.Equal(0f, point.Y);
            Assert.InRange(point.Z, -1f, 1f);
        }
    }
}
