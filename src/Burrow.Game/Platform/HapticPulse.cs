namespace Burrow.Game.Platform;

/// <summary>One pulse asked of the haptics, as a recording keeps it.</summary>
public readonly record struct HapticPulse(HapticType Type, bool FallBackToVibration);
