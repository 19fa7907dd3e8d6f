namespace Burrow.Engine.Tweens;

/// <summary>
/// The textbook ease equations. Every function takes a progress t in [0, 1] (values outside are clamped)
/// and returns the eased progress: exactly 0 at t = 0 and exactly 1 at t = 1, except for the Flash family,
/// which ends at 1 for an odd number of swings and at 0 for an even one.
/// </summary>
public static class EaseFunctions
{
    /// <summary>How far the Back eases pull back.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>The amplitude of the Elastic eases; smaller values are raised to it.</summary>
    public const float DefaultElasticAmplitude = 1f;

    /// <summary>The period of InElastic and OutElastic.</summary>
    public const float DefaultElasticPeriod = 0.3f;

    /// <summary>The period of InOutElastic (stretched over both halves).</summary>
    public const float DefaultInOutElasticPeriod = 0.45f;

    /// <summary>The number of swings of the Flash eases: out to the end value and back.</summary>
    public const int DefaultFlashSwings = 2;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>Evaluates <paramref name="ease"/> at <paramref name="t"/> with the ease's default parameters.</summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, float.NaN, float.NaN);

    /// <summary>
    /// Evaluates <paramref name="ease"/> with an overshoot parameter: the pull of Back, the amplitude of Elastic,
    /// the number of swings of Flash. NaN means the default. Other eases ignore it.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot) => Evaluate(ease, t, overshoot, float.NaN);

    /// <summary>
    /// Evaluates <paramref name="ease"/> with an overshoot and a period parameter. The period is the
    /// oscillation period of Elastic and the decay of Flash; NaN (or a period of 0 or less for Elastic)
    /// means the default.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot, float period)
    {
        // The Flash family closes the enum and has its own ends.
        if (ease >= Ease.Flash) return Flash(ease, t, overshoot, period);
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : InOutPower(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return OutPower(t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : InOutPower(t, 3);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return OutPower(t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * t * t * t * t : InOutPower(t, 4);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return OutPower(t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * t * t * t * t * t : InOutPower(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            case Ease.InElastic: return InElastic(t, overshoot, ElasticPeriod(period, DefaultElasticPeriod));
            case Ease.OutElastic: return OutElastic(t, overshoot, ElasticPeriod(period, DefaultElasticPeriod));
            case Ease.InOutElastic:
            {
                float p = ElasticPeriod(period, DefaultInOutElasticPeriod);
                return t < 0.5f ? 0.5f * InElastic(2f * t, overshoot, p) : 0.5f + 0.5f * OutElastic(2f * t - 1f, overshoot, p);
            }
            case Ease.InBack:
            {
                float s = float.IsNaN(overshoot) ? DefaultOvershoot : overshoot;
                return t * t * ((s + 1f) * t - s);
            }
            case Ease.OutBack:
            {
                float s = float.IsNaN(overshoot) ? DefaultOvershoot : overshoot;
                float u = t - 1f;
                return u * u * ((s + 1f) * u + s) + 1f;
            }
            case Ease.InOutBack:
            {
                float s = (float.IsNaN(overshoot) ? DefaultOvershoot : overshoot) * 1.525f;
                float u = 2f * t;
                if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f + 0.5f * OutBounce(2f * t - 1f);
            default: return t;
        }
    }

    // 1 - (1 - t)^n.
    private static float OutPower(float t, int n)
    {
        float u = 1f - t;
        float p = u;
        for (int i = 1; i < n; i++) p *= u;
        return 1f - p;
    }

    // Second half of an InOut power ease: 1 - (2 - 2t)^n / 2.
    private static float InOutPower(float t, int n)
    {
        float u = 2f - 2f * t;
        float p = u;
        for (int i = 1; i < n; i++) p *= u;
        return 1f - 0.5f * p;
    }

    private static float ElasticPeriod(float period, float fallback) => float.IsNaN(period) || period <= 0f ? fallback : period;

    private static float ElasticPhase(float amplitude, float period, out float a)
    {
        a = float.IsNaN(amplitude) || amplitude < 1f ? 1f : amplitude;
        return period / TwoPi * MathF.Asin(1f / a);
    }

    private static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float s = ElasticPhase(amplitude, period, out float a);
        float u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / period));
    }

    private static float OutElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float s = ElasticPhase(amplitude, period, out float a);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / period) + 1f;
    }

    private static float OutBounce(float t)
    {
        const float k = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return k * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return k * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }

    // The swings run 0 -> 1 -> 0 -> 1 ...; with decay each turning point after the first moves toward the final
    // value by a factor (1 - decay) per swing, so the flashes fade into the value the tween ends on.
    private static float Flash(Ease ease, float t, float swingsParameter, float decayParameter)
    {
        int swings = float.IsNaN(swingsParameter) ? DefaultFlashSwings : Math.Max(1, (int)MathF.Round(swingsParameter));
        float final = (swings & 1) == 1 ? 1f : 0f;
        if (t <= 0f) return 0f;
        if (t >= 1f) return final;
        float decay = float.IsNaN(decayParameter) ? 0f : Math.Clamp(decayParameter, 0f, 1f);

        float scaled = t * swings;
        int index = Math.Min((int)scaled, swings - 1);
        float s = scaled - index;
        s = ease switch
        {
            Ease.InFlash => s * s,
            Ease.OutFlash => -s * (s - 2f),
            Ease.InOutFlash => s < 0.5f ? 2f * s * s : 1f - 2f * (1f - s) * (1f - s),
            _ => s,
        };
        float from = TurningPoint(index, swings, final, decay);
        float to = TurningPoint(index + 1, swings, final, decay);
        return from + (to - from) * s;
    }

    private static float TurningPoint(int index, int swings, float final, float decay)
    {
        if (index == 0) return 0f;
        if (index >= swings) return final;
        float raw = (index & 1) == 1 ? 1f : 0f;
        return final + (raw - final) * MathF.Pow(1f - decay, index - 1);
    }
}
