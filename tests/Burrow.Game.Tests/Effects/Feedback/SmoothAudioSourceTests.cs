/*
 * Checks a component that fades an audio source in and out around play and stop. The constructor
 * sets up a source at its authored volume, adds the component and runs a first frame, in which
 * that volume is recorded as the target. The tests then call Play or Stop and read volume and
 * playback after short stretches. The isPlaying flag changes with the call itself, while the
 * source's playback ends only with the fade.
 */
using Burrow.Engine.Audio;
using Burrow.Engine.Core;
using Burrow.Game.Effects;

namespace Burrow.Game.Tests.Effects.Feedback;

public class SmoothAudioSourceTests
{
    private const float FullVolume = 0.8f;
    private const float Precision = 1e-4f;

    private readonly TestWorld t = new();
    private readonly Entity entity;
    private readonly AudioSource source;
    private readonly SmoothAudioSource smooth;

    public SmoothAudioSourceTests()
    {
        entity = t.Entity("Music");
        source = entity.AddComponent<AudioSource>();
        source.clip = t.Asset<AudioClip>("Loop");
        source.loop = true;
        // Set before the first step, because the component takes its target from the volume it
        // finds by then.
        source.volume = FullVolume;
        smooth = entity.AddComponent<SmoothAudioSource>();
        t.Step();
    }

    [Fact]
    public void ItRecordsTheAuthoredVolumeBeforeTheFirstFrame()
    {
        Assert.Equal(FullVolume, smooth.volumeToReach);
        Assert.Same(source, smooth.CurrentAudioSource);
    }

    [Fact]
    public void PlayFadesInFromSilenceAndStartsPlayback()
    {
        smooth.Play();

        Assert.True(smooth.isPlaying);
        Assert.True(source.IsPlaying);
        // The fade is over after 0.2 s, so 0.1 s lands between silence and full volume.
        t.Step(0.1);
        Assert.InRange(source.Volume, 0.05f, FullVolume - 0.05f);
        t.Step(0.1);
        Assert.Equal(FullVolume, source.Volume, Precision);
    }

    [Fact]
    public void PlayTwiceFadesInOnce()
    {
        smooth.Play();
        t.Step(0.1);
        float midFade = source.Volume;

        smooth.Play();
        // This step is shorter than the first one, so a fade restarted by the second call would be
        // quieter than midFade.
        t.Step(0.05);

        Assert.True(source.Volume > midFade, $"volume fell back to {source.Volume} from {midFade}");
    }

    [Fact]
    public void StopMarksSilentAtOnceAndStopsPlaybackWhenTheFadeEnds()
    {
        smooth.Play();
        t.Run(0.3, 0.05);

        smooth.Stop();
        Assert.False(smooth.isPlaying);
        t.Step(0.1);
        // Playback has to go on during the fade, or the sound would be cut off before it could
        // fade.
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Volume, 0.05f, FullVolume - 0.05f);

        t.Step(0.1);
        Assert.Equal(0f, source.Volume, Precision);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void StopOnASilentSourceDoesNothing()
    {
        smooth.Stop();
        t.Run(0.3, 0.05);

        // A source that was not played through the component keeps its authored volume, and no
        // fade is started.
        Assert.Equal(FullVolume, source.Volume);
        Assert.False(smooth.currentTween.IsActive);
    }

    [Fact]
    public void PlayDuringAFadeOutCancelsTheStopAndFadesInFromSilence()
    {
        smooth.Play();
        t.Run(0.3, 0.05);
        smooth.Stop();
        t.Step(0.1);

        smooth.Play();
        t.Step(0.01);
        Assert.True(source.Volume < 0.2f, $"volume {source.Volume} did not restart from silence");

        // Long enough for the cancelled fade out to have ended; if its stop were still pending,
        // playback would be off here.
        t.Run(0.5, 0.05);
        Assert.True(source.IsPlaying);
        Assert.Equal(FullVolume, source.Volume, Precision);
    }

    [Fact]
    public void PlayOnAnInactiveObjectFadesAndMarksPlayingWithoutPlayback()
    {
        // The fade and the flag still work on an inactive object, but the source itself doesn't
        // start.
        entity.SetActive(false);

        smooth.Play();
        t.Run(0.3, 0.05);

        Assert.True(smooth.isPlaying);
        Assert.Equal(FullVolume, source.Volume, Precision);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void FadesRunOnGameTime()
    {
        t.World.Time.TimeScale = 0f;
        smooth.Play();

        // With the scale at 0 a full second passes without moving the fade.
        t.Run(1.0, 0.05);
        Assert.Equal(0f, source.Volume);

        t.World.Time.TimeScale = 0.5f;
        // At half speed 0.2 s is 0.1 s of game time, only half of the fade.
        t.Run(0.2, 0.05);
        Assert.True(source.Volume < FullVolume - 0.01f, $"a half-speed fade already ended at {source.Volume}");
    }
}
