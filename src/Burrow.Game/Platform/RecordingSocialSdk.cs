using Burrow.Engine.Collections;
using Burrow.Engine.Core;

namespace Burrow.Game.Platform;

/// <summary>
/// A stand-in for the social-network SDK: no traffic, a debug log line and a record per call. An
/// initialisation finishes on the next tween update of the main loop, in real time, unless
/// <see cref="CompletesOnItsOwn"/> is off; then it waits for <see cref="CompleteInitialization"/>.
/// </summary>
public sealed class RecordingSocialSdk(World world) : ISocialSdk
{
    private readonly RecentList<string> calls = new(RecordingAnalyticsKit.RecordLimit);
    private readonly List<Action> pending = [];

    /// <summary>The calls so far, oldest first: "initialize" or "activate app".</summary>
    public IReadOnlyList<string> Calls => calls;

    /// <summary>When false, initialisations stay pending until <see cref="CompleteInitialization"/> is called.</summary>
    public bool CompletesOnItsOwn { get; set; } = true;

    public bool IsInitialized { get; private set; }

    /// <summary>How many initialisations are waiting to finish.</summary>
    public int PendingCount => pending.Count;

    /// <summary>How many app activations were reported.</summary>
    public int ActivationCount { get; private set; }

    public void Initialize(Action onInitialized)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        calls.Add("initialize");
        AnalyticsServiceSettings? settings = AnalyticsServices.Of(world).Settings;
        world.Log.Debug(
            $"[SOCIAL SDK] initialise requested (app id {AnalyticsServiceSettings.Describe(settings?.socialAppId)}, " +
            $"client token {AnalyticsServiceSettings.Describe(settings?.socialClientToken)})");
        pending.Add(onInitialized);
        if (CompletesOnItsOwn) world.Tweens.DelayedCall(0f, CompleteInitialization, ignoreTimeScale: true);
    }

    /// <summary>Finishes every pending initialisation and runs their callbacks, oldest first.</summary>
    public void CompleteInitialization()
    {
        if (pending.Count == 0) return;
        IsInitialized = true;
        world.Log.Debug("[SOCIAL SDK] initialised");
        Action[] callbacks = [.. pending];
        pending.Clear();
        foreach (Action callback in callbacks) callback();
    }

    public void ActivateApp()
    {
        ActivationCount++;
        calls.Add("activate app");
        world.Log.Debug("[SOCIAL SDK] app activated");
    }
}
