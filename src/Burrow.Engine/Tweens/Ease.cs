namespace Burrow.Engine.Tweens;

/// <summary>
/// The shape of a tween's progress over time, evaluated by <see cref="EaseFunctions.Evaluate(Ease, float)"/>.
/// Every ease maps 0 to 0 and 1 to 1 except the Flash family, which may end at 0 (see <see cref="Flash"/>).
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,

    /// <summary>Elastic: the overshoot parameter is the amplitude (at least 1), the period is 0.3 by default.</summary>
    InElastic,
    OutElastic,

    /// <summary>Elastic both ways; the default period is 0.45.</summary>
    InOutElastic,

    /// <summary>Back: the overshoot parameter is how far it pulls back, 1.70158 by default.</summary>
    InBack,
    OutBack,
    InOutBack,
    InBounce,
    OutBounce,
    InOutBounce,

    /// <summary>
    /// Swings between 0 and 1 a number of times at constant speed. The overshoot parameter is the number of
    /// swings (rounded, at least 1; 2 by default): an odd count ends at 1, an even count ends back at 0, so a
    /// tween with the default count flashes to its end value and returns to its start. The period parameter is
    /// the decay in [0, 1]: 0 keeps every swing full, larger values shrink each swing away from the final value.
    /// </summary>
    Flash,

    /// <summary>Like <see cref="Flash"/>, each swing accelerating.</summary>
    InFlash,

    /// <summary>Like <see cref="Flash"/>, each swing decelerating.</summary>
    OutFlash,

    /// <summary>Like <see cref="Flash"/>, each swing accelerating then decelerating.</summary>
    InOutFlash,
}
