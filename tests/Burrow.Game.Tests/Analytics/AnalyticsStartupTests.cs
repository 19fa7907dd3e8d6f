/*
 * Checks how the analytics components start up with the recording SDKs that AnalyticsServices
 * supplies for a test world. The tests cover the order of SDK initialisation and its response, a
 * start-up gate fed by two modules, and what the services write to the log. Responses are built
 * with a delay of 0 and observed through counters or a gate component.
 */
using Burrow.Engine.Responses;
using Burrow.Game.Analytics;
using Burrow.Game.Core.Responses;
using Burrow.Game.Core.State;
using Burrow.Game.Platform;

namespace Burrow.Game.Tests.Analytics;

public class AnalyticsStartupTests
{
    private readonly TestWorld t = new();

    [Fact]
    public void AnalyticsSdkIsAskedBeforeTheFirstFrameAndReadyIsReportedRightAfter()
    {
        var sdk = (RecordingAnalyticsSdk)AnalyticsServices.Of(t.World).Sdk;
        var countsSeen = new List<int>();
        var list = new ResponseList();
        // Records the SDK's count at the moment the response runs: 1 means initialisation came
        // first, while 0 would mean the response ran too early.
        list.AddListener(() => countsSeen.Add(sdk.InitializeCount));
        var entity = t.Entity("Analytics");
        // Kept inactive while it is set up, so the response is in place before the component
        // starts.
        entity.SetActive(false);
        entity.AddComponent<AnalyticsActivation>().onInitialize = new DelayedResponse(list, 0f);
        entity.SetActive(true);
        // Activation alone must not call the SDK; that waits for a step.
        Assert.Equal(0, sdk.InitializeCount);

        t.Step();
        t.Step();

        Assert.Equal(1, sdk.InitializeCount);
        Assert.Equal([1], countsSeen);
    }

    [Fact]
    public void BothModulesOpenTheStartUpGateOnceEvenAfterResumes()
    {
        int gateRuns = 0;
        var allLoaded = new ResponseList();
        allLoaded.AddListener(() => gateRuns++);
        PreGameController? gate = null;
        t.World.Scenes.Load("Start", 0, _ =>
        {
            gate = t.Entity("Gate").AddComponent<PreGameController>();
            // Each of the two modules below reports once at start-up, which is just enough to open
            // the gate.
            gate.nbModulesToLoad = 2;
            gate.onAllModulesLoaded = new DelayedResponse(allLoaded, 0f);
            t.Entity("Analytics").AddComponent<AnalyticsActivation>().onInitialize =
                new DelayedResponse(new ResponseList().AddCall(gate, nameof(PreGameController.OnModuleLoaded)), 0f);
            t.Entity("Social").AddComponent<SocialActivationAnalytics>().onActivated =
                new DelayedResponse(new ResponseList().AddCall(gate, nameof(PreGameController.OnModuleLoaded)), 0f);
        });

        t.Step();
        t.Step();
        Assert.Equal(1, gateRuns);

        t.World.SetPaused(true);
        t.World.SetPaused(false);
        // Social activation reports again on resume, which takes the count from 2 to 3, past the
        // target. The gate must not run its response a second time for it.
        Assert.Equal(3, gate!.nbModulesLoaded);
        Assert.Equal(1, gateRuns);
    }

    [Fact]
    public void SettingsAreUsedButSecretsNeverReachTheLog()
    {
        const string secret = "s3cr3t-value";
        t.Asset<AnalyticsServiceSettings>("AnalyticsSettings", s =>
        {
            s.socialAppId = "1234";
            s.socialClientToken = secret;
            s.analyticsSecretKey = secret;
        });
        // Fetched after the settings asset exists, so the lookup can find it.
        AnalyticsServices services = AnalyticsServices.Of(t.World);
        Assert.NotNull(services.Settings);

        services.Sdk.Initialize();
        services.Social.Initialize(() => { });
        services.Kit.GameStarted("0");

        string[] lines = [.. t.LogLines()];
        Assert.DoesNotContain(lines, l => l.Contains(secret, StringComparison.Ordinal) || l.Contains("1234", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("client token set", StringComparison.Ordinal));
        // The game key is the one left unassigned above, so the log must say so; for the others it
        // states only that a value is present.
        Assert.Contains(lines, l => l.Contains("game key not set", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Contains("secret key set", StringComparison.Ordinal));
    }
}
