using Burrow.Game.Core.Events;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Tests.EndToEnd;

public class SoundTests
{
    [Fact]
    public void SoundsFollowTheGameEventsAndTheSwitchSilencesThem()
    {
        using var run = new GameplayRun();
        var audio = run.T.World.Audio;
        Assert.Equal(1f, audio.MasterVolume);

        run.Asset<GameEventEntity>("GetCoin").Raise(null);
        run.Asset<BasicGameEvent>("RockBroke").Raise();
        run.Step(2);
        Assert.Contains("CoinChime", audio.RecentlyPlayed);
        Assert.Contains("RockCrack", audio.RecentlyPlayed);

        run.Asset<BoolVariable>("SoundActive").Value = false;
        Assert.Equal(0f, audio.MasterVolume);
        run.Asset<BoolVariable>("SoundActive").Value = true;
        Assert.Equal(1f, audio.MasterVolume);
    }

    [Fact]
    public void EverySoundClipRendersAudibleSamples()
    {
        using var run = new GameplayRun();
        foreach (string id in new[] { "CoinChime", "NuggetRun", "RockCrack", "RockGrind", "CloneThud", "FinishFanfare", "FailTone" })
        {
            short[] samples = run.Asset<Burrow.Engine.Audio.AudioClip>(id).Render(44100);
            Assert.True(samples.Length > 1000, id);
            Assert.Contains(samples, s => Math.Abs((int)s) > 2000);
        }
    }
}
