/*
 * Checks a digging loop whose level rises while a clone has ground to dig and falls when none has.
 * The crowd scene tests place and remove a strip of ground under the waiting clone, and the last
 * test attaches the same controller to a full gameplay run with its phase and sound switch. Level
 * is the fade from 0 to 1, and Volume is what reaches the source, with the source's authored
 * volume as its top. Fades take several steps, so step counts matter.
 */
using System.Numerics;
using Burrow.Engine.Audio;
using Burrow.Engine.Core;
using Burrow.Engine.Physics2D;
using Burrow.Game.Core.State;
using Burrow.Game.Core.Variables;
using Burrow.Game.Effects;
using Burrow.Game.Tests.EndToEnd;
using Burrow.Game.Tests.Gameplay.Crowd;

namespace Burrow.Game.Tests.Effects;

public class DigSoundControllerTests
{
    private const float FullVolume = 0.8f;

    /// <summary>
    /// The source's clip and volume and the controller's fields are set while the object is
    /// inactive, so the controller wakes with them in place. The clip comes from the loaded assets
    /// when they have it, and is otherwise created here.
    /// </summary>
    private static DigSoundController DigSound(TestWorld t, EntityListVariable clones, Action<DigSoundController>? configure = null)
    {
        Entity entity = t.Entity("DigSound");
        entity.SetActive(false);
        var source = entity.AddComponent<AudioSource>();
        source.clip = t.World.Assets.Find("DigLoop") as AudioClip ?? t.Asset<AudioClip>("DigLoop", c => c.seamless = true);
        source.volume = FullVolume;
        var controller = entity.AddComponent<DigSoundController>();
        controller.clones = clones;
        configure?.Invoke(controller);
        entity.SetActive(true);
        return controller;
    }

    /// <summary>
    /// A flat edge ten units wide at height y, placed on the layer the crowd scene uses for ground
    /// before it becomes active.
    /// </summary>
    private static Entity Ground(CrowdScene s, float y)
    {
        Entity ground = s.T.Entity("Ground");
        ground.SetActive(false);
        ground.Layer = CrowdScene.GroundLayer;
        ground.AddComponent<EdgeCollider2D>().SetPoints([new Vector2(-5f, y), new Vector2(5f, y)]);
        ground.SetActive(true);
        return ground;
    }

    private static AudioSource Source(DigSoundController dig) => dig.GetComponent<AudioSource>()!;

    [Fact]
    public void TheLoopFadesInWhileAnyCloneDigs_AndFadesOutFromWhereItIsWhenNoneDoes()
    {
        using var s = new CrowdScene();
        DigSoundController dig = DigSound(s.T, s.Clones);
        s.Step(5);
        Assert.False(dig.AnyCloneDigging());
        Assert.Equal(0f, dig.Level);
        Assert.False(Source(dig).IsPlaying);

        // Ground one unit under the waiting clone, within its probe.
        Entity ground = Ground(s, -1f);
        s.Step(4);
        Assert.True(dig.AnyCloneDigging());
        Assert.True(Source(dig).IsPlaying);
        Assert.True(Source(dig).loop);
        Assert.InRange(dig.Level, 0.3f, 0.7f);
        s.Step(6);
        Assert.Equal(1f, dig.Level);
        Assert.Equal(FullVolume, dig.Volume);

        ground.SetActive(false);
        // Fading out is slower than fading in: ten steps brought the level from 0.3-0.7 territory
        // up to 1 before, but ten steps down leave it midway.
        s.Step(10);
        Assert.InRange(dig.Level, 0.3f, 0.7f);
        Assert.InRange(dig.Volume, 0.05f, FullVolume - 0.05f);
        ground.SetActive(true);
        s.Step(2);
        // The fade in carries on from the level reached. Starting from silence, four steps gave
        // 0.3 to 0.7, so 0.55 after two shows that it didn't restart.
        Assert.InRange(dig.Level, 0.55f, 0.9f);

        ground.SetActive(false);
        s.Step(25);
        Assert.Equal(0f, dig.Level);
        Assert.Equal(0f, dig.Volume);
        Assert.False(Source(dig).IsPlaying);
    }

    [Fact]
    public void ADeadCloneDigsNoMore()
    {
        using var s = new CrowdScene();
        DigSoundController dig = DigSound(s.T, s.Clones);
        Ground(s, -1f);
        s.Step(20);
        Assert.Equal(1f, dig.Level);

        // The ground stays in place, so only the clone's death can end the digging.
        s.Crowd.CloneControllers[0].Kill();
        s.Step(25);

        Assert.False(dig.AnyCloneDigging());
        Assert.Equal(0f, dig.Level);
    }

    [Fact]
    public void InTheRealSceneTheLoopIsSilentInTheMenu_PlaysWhileTheCrowdDigs_AndTheSwitchCutsItAtOnce()
    {
        using var r = new GameplayRun();
        BoolVariable soundActive = r.Asset<BoolVariable>("SoundActive");
        // The phase and the switch are optional fields, left unset in the tests above and supplied
        // here from the run's own assets.
        DigSoundController dig = DigSound(r.T, r.Asset<EntityListVariable>("Clones"), d =>
        {
            d.globalState = r.Phase;
            d.soundActive = soundActive;
        });
        r.Step(30);
        Assert.True(r.InPhase(GlobalStateType.MENU));
        Assert.Equal(0f, dig.Level);
        Assert.False(Source(dig).IsPlaying);

        r.Finger(0.5f, 0.5f);
        r.Step(30);
        Assert.True(r.InPhase(GlobalStateType.IN_GAME));
        Assert.Equal(1f, dig.Level);
        Assert.Equal(FullVolume, dig.Volume);
        Assert.Contains("DigLoop", r.T.World.Audio.RecentlyPlayed);

        // One step is enough to silence the source, unlike the many steps a fade out takes.
        // Switching back on needs time again to reach full level.
        soundActive.Value = false;
        r.Step();
        Assert.Equal(0f, dig.Volume);
        Assert.False(Source(dig).IsPlaying);
        soundActive.Value = true;
        r.Step(20);
        Assert.Equal(1f, dig.Level);

        Assert.True(r.RunUntil(() => !r.InPhase(GlobalStateType.IN_GAME), 30));
        // Leaving the game phase ends the sound by fading, so some steps pass before silence is
        // checked.
        r.Step(40);
        Assert.Equal(0f, dig.Level);
        Assert.False(Source(dig).IsPlaying);
        Assert.Empty(r.Errors);
    }
}
