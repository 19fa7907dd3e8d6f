using Burrow.Engine.Core;
using Burrow.Game.Core.Responses;
using Burrow.Game.Platform;

namespace Burrow.Game.Analytics;

/// <summary>Asks the analytics SDK to initialise before the first frame and reports ready without waiting for it.</summary>
public sealed class AnalyticsActivation : Component
{
    /// <summary>Authored: runs right after the SDK has been asked to initialise.</summary>
    public DelayedResponse? onInitialize;

    protected override void Start()
    {
        AnalyticsServices.Of(World).Sdk.Initialize();
        onInitialize?.Invoke();
    }
}
