namespace Burrow.Engine.Audio;

/// <summary>Where sounds are played: the window backend's sound device, or nothing.</summary>
public interface IAudioDevice
{
    /// <summary>Starts a clip; returns a voice id for later calls.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);
}
