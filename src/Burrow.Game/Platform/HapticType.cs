namespace Burrow.Game.Platform;

/// <summary>The kinds of haptic pulse a device can play. The game never sends <see cref="Warning"/>.</summary>
public enum HapticType
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}
