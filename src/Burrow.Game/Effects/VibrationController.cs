using Burrow.Engine.Core;
using Burrow.Engine.Tweens;
using Burrow.Game.Core.Variables;
using Burrow.Game.Platform;
using Burrow.Game.Util;

namespace Burrow.Game.Effects;

/// <summary>
/// Haptic pulses for authored responses: one pulse of a kind, or a pulse repeated at a fixed period of real
/// time. Nothing is played while the player's vibration switch is off; the switch is read at every pulse, so
/// turning it off silences a running repetition at once while the repetition keeps its rhythm.
/// </summary>
public sealed class VibrationController : Component
{
    private const float DefaultPeriod = 0.15f;

    /// <summary>The strength of a repeated pulse.</summary>
    public enum PeriodicType
    {
        VERY_LIGHT = 0,
        LIGHT = 1,
        MEDIUM = 2,
        HEAVY = 3,
    }

    /// <summary>Authored and optional: the player's vibration switch; without it vibration is always allowed.</summary>
    public BoolVariable? vibrationActive;

    /// <summary>Authored: write a log line for every pulse played.</summary>
    public bool logOnAnyVibration;

    /// <summary>Run time: the scheduled next pulse of the repetition, or the empty handle.</summary>
    [NonSerialized]
    public TweenHandle currentPeriodicTween;

    private PeriodicType periodicType;
    private float periodicPeriod;
    private Action? repeat;

    public void VibrateLight() => Vibrate(HapticType.LightImpact);

    public void VibrateMedium() => Vibrate(HapticType.MediumImpact);

    public void VibrateHeavy() => Vibrate(HapticType.HeavyImpact);

    public void VibrateSuccess() => Vibrate(HapticType.Success);

    public void VibrateFailure() => Vibrate(HapticType.Failure);

    public void VibrateSelectionChange() => Vibrate(HapticType.Selection);

    /// <summary>A medium pulse now and every 0.15 seconds of real time.</summary>
    public void BeginPeriodic() => BeginPeriodic(PeriodicType.MEDIUM, DefaultPeriod);

    /// <summary>A medium pulse now and every <paramref name="period"/> seconds of real time.</summary>
    public void BeginPeriodic(float period) => BeginPeriodic(PeriodicType.MEDIUM, period);

    /// <summary>
    /// A pulse of <paramref name="type"/> now and every <paramref name="period"/> seconds of real time until
    /// <see cref="StopPeriodic"/>; replaces a repetition already running.
    /// </summary>
    public void BeginPeriodic(PeriodicType type, float period)
    {
        TweenUtils.KillTween(ref currentPeriodicTween);
        switch (type)
        {
            case PeriodicType.HEAVY: VibrateHeavy(); break;
            case PeriodicType.MEDIUM: VibrateMedium(); break;
            case PeriodicType.VERY_LIGHT: VibrateSelectionChange(); break;
            default: VibrateLight(); break;
        }
        periodicType = type;
        periodicPeriod = period;
        repeat ??= Repeat;
        currentPeriodicTween = World.Tweens.DelayedCall(period, repeat, ignoreTimeScale: true);
    }

    public void StopPeriodic() => TweenUtils.KillTween(ref currentPeriodicTween);

    protected override void OnDisable() => TweenUtils.KillTween(ref currentPeriodicTween);

    protected override void OnDestroy() => TweenUtils.KillTween(ref currentPeriodicTween);

    private void Repeat()
    {
        // The call that brought us here is finishing on its own; drop its handle rather than kill it mid-call.
        currentPeriodicTween = default;
        BeginPeriodic(periodicType, periodicPeriod);
    }

    private void Vibrate(HapticType type)
    {
        if (vibrationActive is not null && !vibrationActive.Value) return;
        HapticsService.Of(World).Haptics.Play(type, fallBackToVibration: false);
        if (logOnAnyVibration) World.Log.Debug("[VIBRATION] " + RecordingHaptics.Name(type));
    }
}
