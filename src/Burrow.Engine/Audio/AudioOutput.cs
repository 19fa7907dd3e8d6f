using Burrow.Engine.Collections;

namespace Burrow.Engine.Audio;

/// <summary>
/// The world's audio: sources play through the device the backend provides; with no device (headless, or
/// no sound card) playing is silent and only remembered, so that tests can see what would have played.
/// </summary>
public sealed class AudioOutput
{
    /// <summary>Samples per second that every clip is rendered at and played at.</summary>
    public const int SampleRate = 44100;

    private readonly RecentList<string> played = new(64);

    // The volume each live voice was asked for, before the master volume, so that a change of the master
    // volume reaches the sounds already playing (a loop would otherwise keep its old loudness).
    private readonly Dictionary<int, float> voices = [];
    private readonly List<int> ended = [];
    private float masterVolume = 1f;

    public IAudioDevice? Device { get; set; }

    /// <summary>Multiplies every source's volume, the sounds already playing included; 0 mutes the game.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            if (masterVolume == value) return;
            masterVolume = value;
            Walk(apply: true);
        }
    }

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
        played.Add(clip.Name);
        // One-shot voices end on their own; forget them now and then.
        if (voices.Count >= 64) Walk(apply: false);
        int voice = Device?.Play(clip, volume * MasterVolume, loop) ?? -1;
        if (voice >= 0) voices[voice] = volume;
        return voice;
    }

    internal void Stop(int voice)
    {
        if (voice < 0) return;
        voices.Remove(voice);
        Device?.Stop(voice);
    }

    internal void SetVolume(int voice, float volume)
    {
        if (voice < 0) return;
        if (voices.ContainsKey(voice)) voices[voice] = volume;
        Device?.SetVolume(voice, volume * MasterVolume);
    }

    // Forgets the voices that have ended and, with apply, sets the others to the master volume.
    private void Walk(bool apply)
    {
        if (Device is not { } device) return;
        foreach ((int voice, float volume) in voices)
        {
            if (!device.IsPlaying(voice)) ended.Add(voice);
            else if (apply) device.SetVolume(voice, volume * masterVolume);
        }
        for (int i = 0; i < ended.Count; i++) voices.Remove(ended[i]);
        ended.Clear();
    }

    internal bool IsPlaying(int voice) => voice >= 0 && Device is { } d && d.IsPlaying(voice);
}
