namespace Burrow.Game.Platform;

/// <summary>
/// Haptics for a machine without a motor that still shows each pulse: passes it to an inner
/// <see cref="IHaptics"/> (by default a <see cref="RecordingHaptics"/>, which keeps and logs it), then publishes
/// it as a <see cref="HapticNudge"/> through <see cref="HapticsService.Nudged"/>, where a camera nudge can show it.
/// </summary>
public sealed class NudgingHaptics : IHaptics
{
    private readonly HapticsService service;

    /// <summary>Passes pulses to <paramref name="inner"/> and publishes them through <paramref name="service"/>.</summary>
    public NudgingHaptics(HapticsService service, IHaptics inner)
    {
        this.service = service;
        Inner = inner;
    }

    /// <summary>Where every pulse goes first.</summary>
    public IHaptics Inner { get; }

    public void Play(HapticType type, bool fallBackToVibration)
    {
        Inner.Play(type, fallBackToVibration);
        service.Publish(HapticNudge.Of(type));
    }
}
