using Burrow.Engine.Core;

namespace Burrow.Game.Platform;

/// <summary>
/// The haptics a world plays through. It starts with a <see cref="RecordingHaptics"/> writing to the world's
/// log; a platform head that has a real device swaps in its own <see cref="IHaptics"/>.
/// </summary>
public sealed class HapticsService : WorldSystem
{
    private HapticsService(IHaptics haptics) => Haptics = haptics;

    /// <summary>The haptics pulses go to now; never null.</summary>
    public IHaptics Haptics { get; set; }

    /// <summary>The service of <paramref name="world"/>, added on first use.</summary>
    public static HapticsService Of(World world)
    {
        if (world.GetSystem<HapticsService>() is { } existing) return existing;
        var service = new HapticsService(new RecordingHaptics(world.Log));
        world.AddSystem(service);
        return service;
    }
}
