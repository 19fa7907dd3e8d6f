using Burrow.Engine.Core;
using Burrow.Game.Core.Responses;
using Burrow.Game.Platform;

namespace Burrow.Game.Analytics;

/// <summary>
/// Reports an app activation to the social-network SDK when created and on every return from pause,
/// initialising the SDK first when it is not yet. Its object survives scene loads.
/// </summary>
public sealed class SocialActivationAnalytics : Component
{
    /// <summary>Authored: runs after each reported activation.</summary>
    public DelayedResponse? onActivated;

    /// <summary>Run time: true while an initialisation of the SDK is under way.</summary>
    [NonSerialized]
    public bool isInitializing;

    private Action? onInitialized;

    protected override void Awake()
    {
        Entity.SetParent(null);
        Entity.SurviveSceneLoads();
        isInitializing = false;
        ActivateOrInitialize();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) ActivateOrInitialize();
    }

    private void ActivateOrInitialize()
    {
        ISocialSdk sdk = AnalyticsServices.Of(World).Social;
        if (sdk.IsInitialized)
        {
            Activate(sdk);
            return;
        }
        if (isInitializing) return;
        isInitializing = true;
        sdk.Initialize(onInitialized ??= OnInitialized);
    }

    private void OnInitialized()
    {
        // A copy destroyed while the SDK was busy (its scene was reloaded) must not run its responses;
        // the live copy reports its own activation.
        if (!IsDestroyed) Activate(AnalyticsServices.Of(World).Social);
        isInitializing = false;
    }

    private void Activate(ISocialSdk sdk)
    {
        sdk.ActivateApp();
        onActivated?.Invoke();
    }
}
