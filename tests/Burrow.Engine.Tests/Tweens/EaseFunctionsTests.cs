/*
 * Pins down the easing curves by their end values, by computed points and by the symmetry of the
 * in-out kinds. Ordinary eases run from 0 to 1, and a generated list feeds them to the general
 * tests. The flash eases are tested apart because they swing back and forth, so their end value
 * depends on the swing count. Optional arguments of Evaluate change overshoot, wave shape, or
 * swing count and decay, depending on the ease.
 */
using Burrow.Engine.Tweens;

namespace Burrow.Engine.Tests.Tweens;

public class EaseFunctionsTests
{
    /// <summary>
    /// Relies on the enum order: values from Ease.Flash upward are left out, since a flash need not
    /// end at 1. An ordinary ease added before Flash is covered by the general tests without
    /// further work.
    /// </summary>
    public static TheoryData<Ease> NonFlashEases()
    {
        var data = new TheoryData<Ease>();
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            if (ease < Ease.Flash) data.Add(ease);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(NonFlashEases))]
    public void EveryEaseStartsAtExactlyZeroAndEndsAtExactlyOne(Ease ease)
    {
        // The comparisons have no tolerance, so rounding in a formula may not leak into the end
        // values. Times outside 0 to 1 must give the nearer end value.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
    }

    [Theory]
    [MemberData(nameof(NonFlashEases))]
    public void EveryEaseIsContinuousNearItsEnds(Ease ease)
    {
        // A wrong constant in a formula usually shows up as a jump at one end.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 1e-6f), 0.01f);
        // Complements the exact end test: if the ends are returned as special cases, a formula
        // that does not meet them shows up only just inside the range.
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f - 1e-6f), 0.01f);
    }

    /// <summary>
    /// Values follow from the usual formulas. InQuad at 0.5 is 0.5 squared, 0.25, and OutQuad is
    /// its mirror, 0.75. InOutQuart at 0.25 is half of InQuart at 0.5, 0.03125. InBack dips below 0
    /// and OutBack rises above 1 by the same 0.0876975.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.75f, 0.984375f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86602540f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.06698730f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.8f, 0.94f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void KnownValues(Ease ease, float t, float expected)
    {
        // The tolerance leaves room for float rounding in the sine, power and root formulas.
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 1e-5f);
    }

    [Fact]
    public void InOutEasesAreSymmetricAboutTheMiddle()
    {
        // The list is written by hand, so a new in-out ease has to be added here to be covered.
        // The rule is f(t) + f(1 - t) = 1; InOutQuad, for instance, gives 0.02 at 0.1 and 0.98 at
        // 0.9.
        foreach (Ease ease in new[] { Ease.InOutSine, Ease.InOutQuad, Ease.InOutCubic, Ease.InOutQuart, Ease.InOutQuint, Ease.InOutExpo, Ease.InOutCirc, Ease.InOutBack, Ease.InOutBounce, Ease.InOutElastic })
        {
            foreach (float t in new[] { 0.1f, 0.2f, 0.35f, 0.45f })
            {
                float early = EaseFunctions.Evaluate(ease, t);
                float late = EaseFunctions.Evaluate(ease, 1f - t);
                Assert.True(MathF.Abs(early + late - 1f) < 1e-4f, $"{ease} at {t}: {early} + {late}");
            }
        }
    }

    [Fact]
    public void BackOvershootZeroIsACubic()
    {
        // Without overshoot the back formula shrinks to t cubed, and 0.5 cubed is 0.125.
        Assert.Equal(0.125f, EaseFunctions.Evaluate(Ease.InBack, 0.5f, 0f), 1e-6f);
        // A larger overshoot must lift the curve further above 1: at 0.7 about 1.162 with 3,
        // against about 1.080 with the default.
        Assert.True(EaseFunctions.Evaluate(Ease.OutBack, 0.7f, 3f) > EaseFunctions.Evaluate(Ease.OutBack, 0.7f));
    }

    [Fact]
    public void ElasticAmplitudeAndPeriodChangeTheWave()
    {
        // Sampled away from the ends, where a change of amplitude or period becomes visible.
        float baseline = EaseFunctions.Evaluate(Ease.OutElastic, 0.23f);
        Assert.NotEqual(baseline, EaseFunctions.Evaluate(Ease.OutElastic, 0.23f, 2f), 1e-3f);
        // NaN leaves the amplitude at its default, so only the period differs from the baseline
        // here.
        Assert.NotEqual(baseline, EaseFunctions.Evaluate(Ease.OutElastic, 0.23f, float.NaN, 0.6f), 1e-3f);
        // A period of 0 or less falls back to the default rather than dividing by zero.
        Assert.Equal(baseline, EaseFunctions.Evaluate(Ease.OutElastic, 0.23f, float.NaN, 0f));
    }

    [Theory]
    [InlineData(Ease.Flash)]
    [InlineData(Ease.InFlash)]
    [InlineData(Ease.OutFlash)]
    [InlineData(Ease.InOutFlash)]
    public void FlashEndsOnTheStartForAnEvenSwingCountAndOnTheEndForAnOddOne(Ease ease)
    {
        // Each swing runs between 0 and 1 and the next one turns back, so an odd count finishes at
        // 1 and an even count at 0. The second line passes no count and shows that the default is
        // even.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 1f, 4f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f, 3f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f, 1f));
    }

    [Theory]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.5f)]
    public void FlashWithTheDefaultTwoSwingsGoesOutAndBackAtConstantSpeed(float t, float expected)
    {
        // Two swings take half of the time each. At 0.25 the first is half way up, and at 0.75 the
        // second is half way down, so both give 0.5.
        Assert.Equal(expected, EaseFunctions.Evaluate(Ease.Flash, t), 1e-6f);
    }

    [Fact]
    public void FlashSwingShapesFollowInAndOut()
    {
        // Four swings: the first swing runs over t in [0, 0.25]; its middle is at 0.125.
        Assert.Equal(0.25f, EaseFunctions.Evaluate(Ease.InFlash, 0.125f, 4f), 1e-6f);
        // The shape applies within a swing: half way through it, the in form gives 0.5 squared,
        // the out form 1 minus that, and the in-out form exactly one half.
        Assert.Equal(0.75f, EaseFunctions.Evaluate(Ease.OutFlash, 0.125f, 4f), 1e-6f);
        Assert.Equal(0.5f, EaseFunctions.Evaluate(Ease.InOutFlash, 0.125f, 4f), 1e-6f);
        // The end of the first swing is its peak, which has to be reached fully when no decay is
        // given.
        Assert.Equal(1f, EaseFunctions.Evaluate(Ease.InFlash, 0.25f, 4f), 1e-6f);
    }

    [Fact]
    public void FlashDecayFadesTheSwingsIntoTheFinalValue()
    {
        // Three swings end at 1: 0 -> 1 -> dip -> 1. With decay 0.5 the dip only reaches 0.5.
        Assert.Equal(0f, EaseFunctions.Evaluate(Ease.Flash, 2f / 3f, 3f, 0f), 1e-5f);
        // Time 2/3 is the end of the second of three swings, where the curve without decay is back
        // at 0. Decay pulls that point toward the final value of 1.
        Assert.Equal(0.5f, EaseFunctions.Evaluate(Ease.Flash, 2f / 3f, 3f, 0.5f), 1e-5f);
        // Four swings end at 0: the second peak (t = 0.75) is (1 - 0.5)^2 high.
        Assert.Equal(1f, EaseFunctions.Evaluate(Ease.Flash, 0.25f, 4f, 0.5f), 1e-5f);
        // The peaks of four swings lie at 0.25 and 0.75. The first keeps its full height, and only
        // the later one is lowered toward the final 0.
        Assert.Equal(0.25f, EaseFunctions.Evaluate(Ease.Flash, 0.75f, 4f, 0.5f), 1e-5f);
    }
}
