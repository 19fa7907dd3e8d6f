/*
 * Plays voices through an AudioOutput on a fake device and reads back the volume that reached the
 * device, which should be the voice's own volume times the master volume. The fake hands out voice
 * numbers from 0 and keeps the latest volume for each, so one test can follow a looping, an ended
 * and a stopped voice through the same changes.
 */
using Burrow.Engine.Audio;

namespace Burrow.Engine.Tests.Audio;

/// <summary>The master volume over the voices the device plays.</summary>
public sealed class AudioOutputTests
{
    [Fact]
    public void AChangeOfTheMasterVolumeReachesTheVoicesStillPlaying_AndEveryLaterOne()
    {
        var device = new FakeDevice();
        var output = new AudioOutput { Device = device };
        var clip = new AudioClip();
        int loop = output.Play(clip, 0.8f, loop: true);
        int shot = output.Play(clip, 0.5f, loop: false);
        int stopped = output.Play(clip, 0.5f, loop: false);
        output.Stop(stopped);
        device.End(shot);

        output.MasterVolume = 0.5f;
        Assert.Equal(0.4f, device.Volumes[loop], 5);
        Assert.Equal(0.5f, device.Volumes[shot], 5);
        Assert.DoesNotContain(stopped, device.Volumes.Keys);

        output.SetVolume(loop, 0.2f);
        Assert.Equal(0.1f, device.Volumes[loop], 5);
        output.MasterVolume = 0f;
        Assert.Equal(0f, device.Volumes[loop]);
        // Coming back from a master of 0 gives 0.2 again only if the output remembers the voice's
        // own volume; it could not be worked out from the 0 last sent.
        output.MasterVolume = 1f;
        Assert.Equal(0.2f, device.Volumes[loop], 5);
        Assert.Equal(0.6f, device.Volumes[output.Play(clip, 0.6f, loop: false)], 5);
    }

    private sealed class FakeDevice : IAudioDevice
    {
        private readonly HashSet<int> playing = [];
        private int next;

        public Dictionary<int, float> Volumes { get; } = [];

        /// <summary>
        /// Plays the part of a sound that runs out by itself: unlike Stop, it leaves the last
        /// volume readable.
        /// </summary>
        public void End(int voice) => playing.Remove(voice);

        public void SetHeld(bool held)
        {
        }

        public int Play(AudioClip clip, float volume, bool loop)
        {
            Volumes[next] = volume;
            playing.Add(next);
            return next++;
        }

        public void Stop(int voice)
        {
            playing.Remove(voice);
            Volumes.Remove(voice);
        }

        public void SetVolume(int voice, float volume)
        {
            // A stopped voice must not come back into Volumes, and an ended one keeps the volume
            // it had.
            if (playing.Contains(voice)) Volumes[voice] = volume;
        }

        public bool IsPlaying(int voice) => playing.Contains(voice);
    }
}
