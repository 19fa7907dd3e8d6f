using Burrow.Engine.Audio;
using Burrow.Game.Core.Events;
using Burrow.Game.Core.State;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Tests.EndToEnd;

public class SoundTests
{
    // Full scale is where a sample would clip. The clip's float samples are clamped as they are quantised, so a
    // sound that ran past full scale shows here as a peak at or above this.
    private const double Clipping = 0.99;

    // Below this peak a sound is lost under the rest of the game.
    private const double Audible = 0.1;

    // A one-shot starts and ends this close to silence (against its own peak), so starting and ending it do not click.
    private const double Silent = 0.02;

    /// <summary>
    /// Every sound of the content, with the moment of the game it answers and the length that moment needs: a
    /// cue under the next thing that happens (coins come quickly, a gate answers at once), the fanfare under two
    /// seconds; the dig loop long enough that its grains do not sound like a short repeat.
    /// </summary>
    public static TheoryData<string, string, double, double, bool> Sounds => new()
    {
        { "GatePop", "gate gained", 0.05, 0.3, false },
        { "GateBlip", "gate lost", 0.05, 0.3, false },
        { "RockGrind", "rock pressed", 0.15, 1.0, false },
        { "RockCrack", "rock broke", 0.1, 0.6, false },
        { "CoinChime", "coin", 0.05, 0.3, false },
        { "NuggetRun", "nugget", 0.2, 1.0, false },
        { "CloneThud", "last clone lost", 0.1, 0.5, false },
        { "FinishFanfare", "finish", 0.5, 2.0, false },
        { "FailTone", "game over", 0.3, 1.0, false },
        { "DigLoop", "digging", 0.5, 4.0, true },
    };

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

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EachSoundIsHeard_NeverClips_LastsWhatItsMomentNeeds_AndStartsEndsOrLoopsWithoutAClick(
        string id, string moment, double shortest, double longest, bool loops)
    {
        AudioClip clip = Clips()[id];
        short[] s = clip.Render(AudioOutput.SampleRate);
        double peak = s.Max(v => Math.Abs((int)v)) / (double)short.MaxValue;
        double seconds = s.Length / (double)AudioOutput.SampleRate;

        Assert.True(peak > Audible, $"{id} ({moment}) peaks at {peak:F3} only");
        Assert.True(peak < Clipping, $"{id} ({moment}) clips: it peaks at {peak:F3}");
        Assert.InRange(seconds, shortest, longest);
        // A looping source repeats the clip as it is: only a clip rendered seamless runs from its end into its start.
        Assert.Equal(loops, clip.seamless);
        if (loops)
        {
            // The seam is one more step between two samples: no larger than nearly all the clip's own steps.
            int[] steps = [.. Enumerable.Range(1, s.Length - 1).Select(i => Math.Abs(s[i] - s[i - 1])).Order()];
            int typical = steps[(int)(steps.Length * 0.99)];
            int seam = Math.Abs(s[0] - s[^1]);
            Assert.True(seam <= typical, $"{id} ({moment}) steps {seam} from its end to its start; 99% of its own steps are within {typical}");
        }
        else
        {
            int quiet = (int)(Silent * peak * short.MaxValue);
            Assert.True(Math.Abs((int)s[0]) <= quiet && Math.Abs((int)s[^1]) <= quiet, $"{id} ({moment}) starts at {s[0]} and ends at {s[^1]}, its peak is {peak:F3}");
        }
    }

    [Fact]
    public void TheTableCoversEverySoundOfTheContent()
    {
        string[] authored = [.. Clips().Keys.Order(StringComparer.Ordinal)];
        string[] listed = [.. Sounds.Select(row => (string)row[0]).Order(StringComparer.Ordinal)];

        Assert.Equal(authored, listed);
    }

    // Alike is about as long, and starting and ending at about the same pitch. Pitch is read from how often the
    // sound crosses zero, which for noise is far above any tone, so noises and tones never pass for each other.
    [Fact]
    public void NoTwoMomentsSoundAlike_InPitchAndLength()
    {
        var clips = Clips();
        var prints = Sounds.Select(row => (Id: (string)row[0], Print: Fingerprint(clips[(string)row[0]].Render(AudioOutput.SampleRate)))).ToArray();
        var alike = new List<string>();
        for (int a = 0; a < prints.Length; a++)
        {
            for (int b = a + 1; b < prints.Length; b++)
            {
                var (x, y) = (prints[a].Print, prints[b].Print);
                bool sameLength = Math.Abs(Math.Log2(x.Seconds / y.Seconds)) < Math.Log2(1.25);
                bool sameStart = Math.Abs(12 * Math.Log2(x.Start / y.Start)) < 3;
                bool sameEnd = Math.Abs(12 * Math.Log2(x.End / y.End)) < 3;
                if (sameLength && sameStart && sameEnd) alike.Add($"{prints[a].Id} and {prints[b].Id}");
            }
        }

        Assert.Empty(alike);
    }

    public static TheoryData<string, string, string> Scenes => new()
    {
        { "Main", "GateGained", "GatePop" },
        { "Main", "GateLost", "GateBlip" },
        { "Main", "RockStartsBreaking", "RockGrind" },
        { "Main", "RockBroke", "RockCrack" },
        { "Main", "NuggetBurst", "NuggetRun" },
        { "Main", "CloneDied", "CloneThud" },
        { "GameplayTest", "GateGained", "GatePop" },
        { "GameplayTest", "GateLost", "GateBlip" },
        { "GameplayTest", "RockStartsBreaking", "RockGrind" },
        { "GameplayTest", "RockBroke", "RockCrack" },
        { "GameplayTest", "NuggetBurst", "NuggetRun" },
        { "GameplayTest", "CloneDied", "CloneThud" },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EachMomentOfTheSceneRaisesItsOwnSound(string scene, string gameEvent, string sound)
    {
        using var run = new GameplayRun(scene: scene);
        run.Step(2);
        int before = run.T.World.Audio.RecentlyPlayed.Count(name => name == sound);

        run.Asset<BasicGameEvent>(gameEvent).Raise();
        run.Step(2);

        Assert.Equal(before + 1, run.T.World.Audio.RecentlyPlayed.Count(name => name == sound));
    }

    [Theory]
    [InlineData("Main", true, "FinishFanfare")]
    [InlineData("Main", false, "FailTone")]
    [InlineData("GameplayTest", true, "FinishFanfare")]
    [InlineData("GameplayTest", false, "FailTone")]
    public void TheEndOfARunSoundsAFanfareOrALowTone(string scene, bool finish, string sound)
    {
        using var run = new GameplayRun(scene: scene);
        run.Finger(0.5f, 0.5f);
        Assert.True(run.RunUntil(() => run.InPhase(GlobalStateType.IN_GAME), 2));
        Assert.DoesNotContain(sound, run.T.World.Audio.RecentlyPlayed);

        if (finish) run.Phase.FinishSubLevel();
        else run.Phase.Fail();
        run.Step(10);

        Assert.Contains(sound, run.T.World.Audio.RecentlyPlayed);
        Assert.DoesNotContain(finish ? "FailTone" : "FinishFanfare", run.T.World.Audio.RecentlyPlayed);
    }

    private static Dictionary<string, AudioClip> Clips()
    {
        var t = new TestWorld();
        GameContentFixture.Load(t);
        return t.World.Assets.All.OfType<AudioClip>().ToDictionary(c => c.Id);
    }

    private static (double Seconds, double Start, double End) Fingerprint(short[] s)
    {
        int half = s.Length / 2;
        return (s.Length / (double)AudioOutput.SampleRate, CrossingRate(s.AsSpan(0, half)), CrossingRate(s.AsSpan(half)));
    }

    // Half the sign changes per second (a tone crosses zero twice a period); exact zeros carry no sign.
    private static double CrossingRate(ReadOnlySpan<short> s)
    {
        int crossings = 0;
        int sign = 0;
        foreach (short v in s)
        {
            if (v == 0) continue;
            int now = Math.Sign(v);
            if (sign != 0 && now != sign) crossings++;
            sign = now;
        }
        return Math.Max(1, crossings) / 2.0 / (s.Length / (double)AudioOutput.SampleRate);
    }
}
