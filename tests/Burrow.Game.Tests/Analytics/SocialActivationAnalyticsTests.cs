/*
 * Checks how SocialActivationAnalytics initialises the social SDK and reports app activations at
 * creation, on resume, across scene loads and after destruction. Create builds a configured
 * component whose response raises a shared counter, and the recording SDK keeps the ordered list
 * of calls to compare with. Tests control when initialisation finishes: by default a world step
 * completes it, and with CompletesOnItsOwn off it stays pending until CompleteInitialization is
 * called. Pausing and unpausing the world stands for leaving and resuming the app.
 */
using Burrow.Engine.Core;
using Burrow.Engine.Responses;
using Burrow.Game.Analytics;
using Burrow.Game.Core.Responses;
using Burrow.Game.Platform;

namespace Burrow.Game.Tests.Analytics;

public class SocialActivationAnalyticsTests
{
    private readonly TestWorld t = new();
    private readonly RecordingSocialSdk sdk;
    /// <summary>
    /// Shared by the components that Create makes, so with two copies it holds their combined runs.
    /// </summary>
    private int activatedRuns;

    public SocialActivationAnalyticsTests()
    {
        sdk = (RecordingSocialSdk)AnalyticsServices.Of(t.World).Social;
    }

    private SocialActivationAnalytics Create(Entity? parent = null)
    {
        Entity entity = t.Entity("Social", parent);
        // The component can report as soon as it becomes active, so the response has to be
        // assigned while the entity is still inactive.
        entity.SetActive(false);
        var component = entity.AddComponent<SocialActivationAnalytics>();
        var list = new ResponseList();
        list.AddListener(() => activatedRuns++);
        component.onActivated = new DelayedResponse(list, 0f);
        entity.SetActive(true);
        return component;
    }

    /// <summary>
    /// Leaves the SDK initialised before a component exists, without needing a step. It also puts
    /// one "initialize" in the call list that does not come from the component.
    /// </summary>
    private void InitializeSdk()
    {
        sdk.Initialize(() => { });
        sdk.CompleteInitialization();
    }

    [Fact]
    public void AnInitialisedSdkIsReportedDuringCreation()
    {
        InitializeSdk();
        Entity parent = t.Entity("Parent");

        SocialActivationAnalytics component = Create(parent);

        Assert.Equal(1, sdk.ActivationCount);
        Assert.Equal(1, activatedRuns);
        Assert.Equal(["initialize", "activate app"], sdk.Calls);
        // The component leaves its parent, and its entity is marked to outlive scene loads.
        Assert.Null(component.Entity.Parent);
        Assert.True(component.Entity.SurvivesSceneLoads);
        Assert.False(component.isInitializing);
    }

    [Fact]
    public void ByDefaultTheSubstituteFinishesOnTheMainLoopAndTheActivationFollows()
    {
        SocialActivationAnalytics component = Create();
        Assert.True(component.isInitializing);
        Assert.Equal(0, activatedRuns);

        t.Step();

        Assert.True(sdk.IsInitialized);
        Assert.Equal(["initialize", "activate app"], sdk.Calls);
        Assert.Equal(1, activatedRuns);
        Assert.False(component.isInitializing);
    }

    [Fact]
    public void AResumeWhileTheFirstInitialisationIsPendingDoesNothing()
    {
        sdk.CompletesOnItsOwn = false;
        SocialActivationAnalytics component = Create();

        t.World.SetPaused(true);
        t.World.SetPaused(false);
        // With the SDK held back, even a full frame must not finish the initialisation or queue a
        // second one.
        t.Step();

        Assert.Equal(["initialize"], sdk.Calls);
        Assert.Equal(1, sdk.PendingCount);
        Assert.Equal(0, activatedRuns);
        Assert.True(component.isInitializing);

        sdk.CompleteInitialization();

        Assert.Equal(["initialize", "activate app"], sdk.Calls);
        Assert.Equal(1, activatedRuns);
        Assert.False(component.isInitializing);
    }

    [Fact]
    public void EachResumeAfterInitialisationReportsOneActivationAndPausingReportsNone()
    {
        InitializeSdk();
        Create();

        for (int i = 0; i < 3; i++)
        {
            t.World.SetPaused(true);
            // Creation already counted one activation, so in round i the count is 1 + i while
            // paused and 2 + i after the resume, ending at 4.
            Assert.Equal(1 + i, sdk.ActivationCount);
            t.World.SetPaused(false);
            Assert.Equal(2 + i, sdk.ActivationCount);
            Assert.Equal(2 + i, activatedRuns);
        }
        Assert.Equal(1, sdk.Calls.Count(c => c == "initialize"));
    }

    [Fact]
    public void AnSdkThatNeverAnswersLeavesLaterResumesSilent()
    {
        sdk.CompletesOnItsOwn = false;
        SocialActivationAnalytics component = Create();

        for (int i = 0; i < 5; i++)
        {
            t.World.SetPaused(true);
            t.World.SetPaused(false);
            t.Step();
        }

        Assert.Equal(["initialize"], sdk.Calls);
        Assert.Equal(0, activatedRuns);
        // The flag stays set while no answer arrives, and during that time resumes neither retry
        // the initialisation nor report an activation.
        Assert.True(component.isInitializing);
    }

    [Fact]
    public void AReloadedSceneMakesAFreshCopyThatOnlyReportsOneMoreActivation()
    {
        SocialActivationAnalytics first = Create();
        t.Step();

        // The first component survives this load and a second one is created beside it. The SDK is
        // already initialised, so the second adds one "activate app" and no "initialize".
        t.World.Scenes.Load("Again", 0, _ => Create());
        t.Step();

        Assert.False(first.IsDestroyed);
        Assert.Equal(["initialize", "activate app", "activate app"], sdk.Calls);
        Assert.Equal(2, activatedRuns);
    }

    [Fact]
    public void ACopyDestroyedWhileTheSdkIsBusyRunsNoResponse()
    {
        sdk.CompletesOnItsOwn = false;
        SocialActivationAnalytics component = Create();
        component.Entity.Destroy();
        t.Step();

        // The answer arrives after the component is gone. It must neither activate the app nor run
        // the response, yet the initialising flag must still end up cleared.
        sdk.CompleteInitialization();

        Assert.Equal(0, sdk.ActivationCount);
        Assert.Equal(0, activatedRuns);
        Assert.False(component.isInitializing);
    }
}
