namespace Burrow.Engine.Audio;

/// <summary>Where sounds are played: the window backend's sound device, or nothing.</summary>
public interface IAudioDevice
{
    /// <summary>Starts a clip; returns a voice id for later calls.</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    /// <summary>
    /// Holds every voice playing now where it is (true), or lets the held ones go on (false). Voices started
    /// while others are held play at once. A held voice counts as playing.
    /// </summary>
    void SetHeld(bool held);
}
