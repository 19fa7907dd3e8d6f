using Burrow.Engine.Core;

namespace Burrow.Engine.Audio;

/// <summary>Plays a clip. Volume changes reach a playing sound at once (fades tween <see cref="Volume"/>).</summary>
[Repeatable]
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public float volume = 1f;
    public bool loop;
    public bool playOnAwake;
    public bool mute;

    private int voice = -1;
    private double endsAt;

    public float Volume
    {
        get => volume;
        set
        {
            volume = value;
            World.Audio.SetVolume(voice, Effective);
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            World.Audio.SetVolume(voice, Effective);
        }
    }

    /// <summary>True while the clip plays (by the device, or by the clock when there is none).</summary>
    public bool IsPlaying => voice >= 0 ? World.Audio.IsPlaying(voice) : loop ? endsAt > 0 : World.Time.UnscaledTime < endsAt;

    private float Effective => mute ? 0f : volume;

    protected internal override void Start()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        if (clip is null) return;
        Stop();
        voice = World.Audio.Play(clip, Effective, loop);
        endsAt = World.Time.UnscaledTime + clip.Length;
    }

    /// <summary>Plays a clip once without changing <see cref="clip"/>.</summary>
    public void PlayOneShot(AudioClip oneShot) => World.Audio.Play(oneShot, Effective, false);

    public void Stop()
    {
        World.Audio.Stop(voice);
        voice = -1;
        endsAt = 0;
    }

    protected internal override void OnDisable() => Stop();
}
