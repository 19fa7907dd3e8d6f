using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;

namespace Burrow.Game.Platform;

/// <summary>
/// The haptics a world plays through. It starts with <see cref="NudgingHaptics"/> over a
/// <see cref="RecordingHaptics"/> writing to the world's log, so that a machine without a motor records each
/// pulse and shows it as a camera nudge; a platform head that has a real device swaps in its own
/// <see cref="IHaptics"/>.
/// </summary>
public sealed class HapticsService : WorldSystem
{
    private HapticsService(EngineLog log) => Haptics = new NudgingHaptics(this, new RecordingHaptics(log));

    /// <inheritdoc/>
    public override World.SystemOrder Order => World.SystemOrder.Service;

    /// <summary>The haptics pulses go to now; never null.</summary>
    public IHaptics Haptics { get; set; }

    /// <summary>
    /// Raised for every pulse that the default haptics played, with its strength. Pulses that the game did not
    /// play (the vibration switch is off) are never published. Subscribers remove themselves.
    /// </summary>
    public event Action<HapticNudge>? Nudged;

    /// <summary>The service of <paramref name="world"/>, added on first use.</summary>
    public static HapticsService Of(World world)
    {
        if (world.GetSystem<HapticsService>() is { } existing) return existing;
        var service = new HapticsService(world.Log);
        world.AddSystem(service);
        return service;
    }

    /// <summary>Tells the <see cref="Nudged"/> subscribers of one pulse that played.</summary>
    public void Publish(HapticNudge nudge) => Nudged?.Invoke(nudge);
}
