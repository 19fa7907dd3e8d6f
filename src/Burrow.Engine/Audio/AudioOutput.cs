namespace Burrow.Engine.Audio;

/// <summary>
/// The world's audio: sources play through the device the backend provides; with no device (headless, or
/// no sound card) playing is silent and only remembered, so that tests can see what would have played.
/// </summary>
public sealed class AudioOutput
{
    /// <summary>Samples per second that every clip is rendered at and played at.</summary>
    public const int SampleRate = 44100;

    private readonly List<string> played = [];

    public IAudioDevice? Device { get; set; }

    /// <summary>Multiplies every source's volume; 0 mutes the game.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>The names of the last clips started (kept for tests and tools).</summary>
    public IReadOnlyList<string> RecentlyPlayed => played;

    /// <summary>True while the world is paused and the sounds that were playing are held.</summary>
    public bool Held { get; private set; }

    internal void SetPaused(bool paused)
    {
        Held = paused;
        Device?.SetHeld(paused);
    }

    internal int Play(AudioClip clip, float volume, bool loop)
    {
        if (played.Count >= 64) played.RemoveAt(0);
        played.Add(clip.Name);
        return Device?.Play(clip, volume * MasterVolume, loop) ?? -1;
    }

    internal void Stop(int voice)
    {
        if (voice >= 0) Device?.Stop(voice);
    }

    internal void SetVolume(int voice, float volume)
    {
        if (voice >= 0) Device?.SetVolume(voice, volume * MasterVolume);
    }

    internal bool IsPlaying(int voice) => voice >= 0 && Device is { } d && d.IsPlaying(voice);
}
