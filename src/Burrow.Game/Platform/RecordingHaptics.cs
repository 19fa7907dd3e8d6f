using Burrow.Engine.Collections;
using Burrow.Engine.Diagnostics;

namespace Burrow.Game.Platform;

/// <summary>
/// Haptics for a machine without a haptics device (the desktop build and tests): keeps every pulse asked for,
/// in order, and writes a debug line for each.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly EngineLog? log;
    private readonly RecentList<HapticPulse> played = new(RecordLimit);

    /// <summary>How many of the latest pulses are kept.</summary>
    public const int RecordLimit = 4096;

    /// <summary>Records pulses and, when <paramref name="log"/> is given, writes a debug line per pulse.</summary>
    public RecordingHaptics(EngineLog? log = null) => this.log = log;

    /// <summary>The latest pulses (up to <see cref="RecordLimit"/>) played since creation or the last <see cref="Clear"/>, oldest first.</summary>
    public IReadOnlyList<HapticPulse> Played => played;

    public void Play(HapticType type, bool fallBackToVibration)
    {
        played.Add(new HapticPulse(type, fallBackToVibration));
        // Worded apart from the controller's own optional line, so the two can be told apart in the log.
        log?.Debug("[VIBRATION] no device, would play " + Name(type));
    }

    public void Clear() => played.Clear();

    /// <summary>The display name of a haptic type, without allocating.</summary>
    public static string Name(HapticType type) => type switch
    {
        HapticType.Selection => "Selection",
        HapticType.Success => "Success",
        HapticType.Warning => "Warning",
        HapticType.Failure => "Failure",
        HapticType.LightImpact => "LightImpact",
        HapticType.MediumImpact => "MediumImpact",
        HapticType.HeavyImpact => "HeavyImpact",
        _ => "Unknown",
    };
}
