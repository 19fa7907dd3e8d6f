/*
 * Checks how an animation curve turns keyframes into values: cubic Hermite interpolation between
 * neighbouring keys, held end values or wrapped time outside them, and special handling of
 * infinite tangents and keys that share a time. Each test builds its own curve, through the
 * constructor, AddKey or the Linear and EaseInOut factories, and compares Evaluate with values
 * worked out by hand.
 */
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.Tests.Mathematics;

public class AnimationCurveTests
{
    [Fact]
    public void EmptyCurveIsZeroAndOneKeyIsConstant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        // The tangents of 5 must have no effect, because a lone key has no segment to shape.
        var single = new AnimationCurve(new Keyframe(2f, 7f, 5f, 5f));
        Assert.Equal(7f, single.Evaluate(-10f));
        Assert.Equal(7f, single.Evaluate(2f));
        Assert.Equal(7f, single.Evaluate(10f));
    }

    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(1.5f, 12.5f)]
    [InlineData(2.75f, 18.75f)]
    [InlineData(3f, 20f)]
    public void LinearCurveIsAStraightLine(float time, float expected)
    {
        // The slope is (20 - 10) / (3 - 1) = 5, so time 1.5 gives 10 + 0.5 * 5 = 12.5.
        AnimationCurve curve = AnimationCurve.Linear(1f, 10f, 3f, 20f);

        Assert.Equal(expected, curve.Evaluate(time), 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void EaseInOutIsTheSmoothstepHermite(float time, float expected)
    {
        // With flat ends the Hermite form becomes 3t² - 2t³; at 0.25 that is 0.1875 - 0.03125 =
        // 0.15625.
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 1e-6f);
    }

    [Fact]
    public void TangentsAreSlopesPerUnitOfTime()
    {
        // Rises from 0 at slope 1 and comes back to 0 flat, over two seconds: the tangent term is scaled by the
        // segment length, h10(0.5) * 2 * 1 = 0.25.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 1f), new Keyframe(2f, 0f, 0f, 0f));

        Assert.Equal(0.25f, curve.Evaluate(1f), 1e-6f);
    }

    [Fact]
    public void OutsideTheKeysTheCurveHoldsTheEndValues()
    {
        // The slope is 2, so a curve that ran on past its keys would give -9 and 11 below instead
        // of 1 and 3.
        AnimationCurve curve = AnimationCurve.Linear(0f, 1f, 1f, 3f);

        Assert.Equal(1f, curve.Evaluate(-5f));
        Assert.Equal(3f, curve.Evaluate(5f));
    }

    [Fact]
    public void SeveralKeysPickTheirOwnSegment()
    {
        // The keys are passed out of order on purpose: finding a segment relies on ascending
        // times, so the constructor has to sort them.
        var curve = new AnimationCurve(new Keyframe(2f, 4f), new Keyframe(0f, 0f), new Keyframe(1f, 10f), new Keyframe(3f, 4f));

        Assert.Equal([0f, 1f, 2f, 3f], curve.Keys.Select(k => k.Time));
        Assert.Equal(10f, curve.Evaluate(1f));
        Assert.Equal(7f, curve.Evaluate(1.5f), 1e-5f);
        Assert.Equal(4f, curve.Evaluate(2.5f), 1e-5f);
    }

    [Fact]
    public void AddKeyKeepsTimeOrder()
    {
        var curve = new AnimationCurve();
        curve.AddKey(new Keyframe(1f, 1f));
        curve.AddKey(new Keyframe(0f, 0f));
        // AddKey returns the index at which the key landed, here 1, between the keys at 0 and 1.
        Assert.Equal(1, curve.AddKey(new Keyframe(0.5f, 5f)));

        Assert.Equal([0f, 0.5f, 1f], curve.Keys.Select(k => k.Time));
    }

    [Fact]
    public void InfiniteTangentMakesAStep()
    {
        // An infinite outgoing tangent holds the left value until the next key's time. Put into
        // the Hermite sum, it would yield infinity or NaN.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));

        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void KeysAtTheSameTimeJumpThere()
    {
        // The two keys at time 1 enclose a segment of zero length. At exactly 1 the later key
        // wins, while just before it the curve is still close to 1.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(1f, 5f), new Keyframe(2f, 5f));

        Assert.Equal(5f, curve.Evaluate(1f));
        Assert.True(curve.Evaluate(0.999f) < 1.01f);
    }

    [Theory]
    [InlineData(WrapMode.Loop, 2.25f, 2.5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 7.5f)]
    [InlineData(WrapMode.Loop, -0.75f, 2.5f)]
    [InlineData(WrapMode.PingPong, -0.25f, 2.5f)]
    public void WrapModesRepeatTheKeyedRange(WrapMode mode, float time, float expected)
    {
        // The range is one second long, so Loop takes 2.25 and -0.75 both to 0.25, giving 2.5.
        // PingPong runs back on odd passes: 1.25 becomes 0.75, giving 7.5, and -0.25 becomes 0.25.
        AnimationCurve curve = AnimationCurve.Linear(0f, 0f, 1f, 10f);
        curve.PreWrapMode = mode;
        curve.PostWrapMode = mode;

        Assert.Equal(expected, curve.Evaluate(time), 1e-4f);
    }
}
