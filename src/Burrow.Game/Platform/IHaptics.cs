namespace Burrow.Game.Platform;

/// <summary>The device's haptics: plays one pulse and returns at once; how it feels is the device's business.</summary>
public interface IHaptics
{
    /// <summary>
    /// Plays one pulse of <paramref name="type"/>. With <paramref name="fallBackToVibration"/> off, a device
    /// without haptics plays nothing rather than a plain buzz.
    /// </summary>
    void Play(HapticType type, bool fallBackToVibration);
}
