/*
 * Runs small application-level components in a test world and reads their result from the world's
 * time, tween and scene services. Settings are given a different value, or checked to have one,
 * before the step, so a pass can't come from a default.
 */
using Burrow.Game.Effects;

namespace Burrow.Game.Tests.Effects;

/// <summary>The components that set how the application runs: its frame rate, its tween capacity, its scene loads.</summary>
public sealed class AppSettingsTests
{
    private readonly TestWorld t = new();

    [Fact]
    public void TheFrameRateIsSetBeforeTheFirstFrameWithVSyncOff_AndHeldThereEveryFrame()
    {
        t.World.Time.VSyncCount = 1;
        t.Entity("App").AddComponent<FramerateController>();
        t.Step();
        Assert.Equal((120, 0), (t.World.Time.TargetFrameRate, t.World.Time.VSyncCount));

        // Another writer's 30 lasts only until the next step, when the controller puts 120 back.
        t.World.Time.TargetFrameRate = 30;
        t.Step();

        Assert.Equal(120, t.World.Time.TargetFrameRate);
    }

    [Fact]
    public void TheTweenCapacityIsSetBeforeTheFirstFrame()
    {
        var config = t.Entity("App").AddComponent<TweenConfig>();
        (config.tweenersCapacity, config.sequencesCapacity) = (320, 75);
        Assert.NotEqual(320, t.World.Tweens.TweenCapacity);

        t.Step();

        Assert.Equal((320, 75), (t.World.Tweens.TweenCapacity, t.World.Tweens.SequenceCapacity));
    }

    [Fact]
    public void TheLoaderReloadsTheActiveSceneOrLoadsAnother_AtTheEndOfTheFrame()
    {
        var built = new List<int>();
        SceneLoader? loader = null;
        // The builder notes the requested index and gives the new scene a loader of its own, so
        // the loader variable points at the one from the latest load.
        t.World.Scenes.Builder = index =>
        {
            built.Add(index);
            return t.World.Scenes.Load("S" + index, index, _ => loader = t.Entity("Loader").AddComponent<SceneLoader>());
        };
        t.World.Scenes.Builder(3);
        t.Step();

        // The call only asks for the load: the list still reads 3 right after it, and the second 3
        // appears with the step.
        loader!.ReloadCurrentScene();
        Assert.Equal([3], built);
        t.Step();
        Assert.Equal([3, 3], built);

        loader.LoadScene(1);
        t.Step();
        Assert.Equal([3, 3, 1], built);
        Assert.Equal("S1", t.World.Scenes.ActiveScene.Name);
    }
}
