using Burrow.Engine.Core;

namespace Burrow.Game.Platform;

/// <summary>
/// The analytics services of a world: the publisher's kit, the analytics SDK and the social-network SDK.
/// They default to substitutes that only record and log their calls; a host or a test may replace them.
/// Kept apart from other platform holders so that each service can be swapped on its own.
/// </summary>
public sealed class AnalyticsServices : WorldSystem
{
    private AnalyticsServices(World world)
    {
        Kit = new RecordingAnalyticsKit(world);
        Sdk = new RecordingAnalyticsSdk(world);
        Social = new RecordingSocialSdk(world);
    }

    /// <inheritdoc/>
    public override World.SystemOrder Order => World.SystemOrder.Service;

    public IAnalyticsKit Kit { get; set; }

    public IAnalyticsSdk Sdk { get; set; }

    public ISocialSdk Social { get; set; }

    /// <summary>The authored settings the services were configured with, if content provides any.</summary>
    public AnalyticsServiceSettings? Settings { get; set; }

    /// <summary>The services of <paramref name="world"/>, added with the recording substitutes on first use.</summary>
    public static AnalyticsServices Of(World world)
    {
        if (world.GetSystem<AnalyticsServices>() is { } existing) return existing;
        var services = new AnalyticsServices(world);
        world.AddSystem(services);
        return services;
    }
}
