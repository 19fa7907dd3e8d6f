using Burrow.Engine.Core;

namespace Burrow.Game.Platform;

/// <summary>A stand-in for the analytics SDK: no traffic, a debug log line and a count of initialisation requests.</summary>
public sealed class RecordingAnalyticsSdk(World world) : IAnalyticsSdk
{
    /// <summary>How many times the SDK was asked to initialise.</summary>
    public int InitializeCount { get; private set; }

    public void Initialize()
    {
        InitializeCount++;
        AnalyticsServiceSettings? settings = AnalyticsServices.Of(world).Settings;
        world.Log.Debug(
            $"[ANALYTICS SDK] initialise requested (game key {AnalyticsServiceSettings.Describe(settings?.analyticsGameKey)}, " +
            $"secret key {AnalyticsServiceSettings.Describe(settings?.analyticsSecretKey)})");
    }
}
