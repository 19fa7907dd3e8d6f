namespace Burrow.Game.Platform;

/// <summary>
/// A haptic pulse that really played, as the desktop shows it instead of a motor: its kind and its strength,
/// from 0 (nothing) to 1 (a heavy impact).
/// </summary>
public readonly record struct HapticNudge(HapticType Type, float Strength)
{
    /// <summary>The nudge of a pulse of <paramref name="type"/>.</summary>
    public static HapticNudge Of(HapticType type) => new(type, StrengthOf(type));

    /// <summary>
    /// How hard a pulse of <paramref name="type"/> feels: a selection tick is the faintest, then light, medium and
    /// heavy impacts; a success sits between light and medium, a warning at medium and a failure near heavy.
    /// </summary>
    public static float StrengthOf(HapticType type) => type switch
    {
        HapticType.Selection => 0.2f,
        HapticType.LightImpact => 0.35f,
        HapticType.Success => 0.5f,
        HapticType.MediumImpact => 0.6f,
        HapticType.Warning => 0.6f,
        HapticType.Failure => 0.8f,
        HapticType.HeavyImpact => 1f,
        _ => 0f,
    };
}
