using Burrow.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Burrow.Engine.Raylib;

/// <summary>
/// Plays our generated clips through raylib's sound device. Each clip is rendered once into a sound; a voice
/// is an alias of it, so that the same clip can overlap itself. Looping voices restart when they end.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int SampleRate = 44100;

    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, (Sound Alias, bool Loop)> voices = [];
    private readonly List<int> finished = [];
    private int nextVoice = 1;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (!sounds.TryGetValue(clip, out Sound sound))
        {
            sound = Render(clip);
            sounds[clip] = sound;
        }
        if (!IsSoundValid(sound)) return -1;
        Sound alias = LoadSoundAlias(sound);
        SetSoundVolume(alias, volume);
        PlaySound(alias);
        int voice = nextVoice++;
        voices[voice] = (alias, loop);
        return voice;
    }

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out (Sound Alias, bool Loop) v)) return;
        StopSound(v.Alias);
        UnloadSoundAlias(v.Alias);
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out (Sound Alias, bool Loop) v)) SetSoundVolume(v.Alias, volume);
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out (Sound Alias, bool Loop) v) && (v.Loop || IsSoundPlaying(v.Alias));

    /// <summary>Restarts looping voices and frees finished ones; called once per frame.</summary>
    public void Update()
    {
        finished.Clear();
        foreach ((int id, (Sound alias, bool loop)) in voices)
        {
            if (IsSoundPlaying(alias)) continue;
            if (loop) PlaySound(alias);
            else finished.Add(id);
        }
        foreach (int id in finished) Stop(id);
    }

    public void Dispose()
    {
        foreach (int id in voices.Keys.ToArray()) Stop(id);
        foreach (Sound s in sounds.Values) UnloadSound(s);
        sounds.Clear();
    }

    private static Sound Render(AudioClip clip)
    {
        short[] samples = clip.Render(SampleRate);
        short* data = (short*)MemAlloc((uint)(samples.Length * sizeof(short)));
        samples.AsSpan().CopyTo(new Span<short>(data, samples.Length));
        var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = SampleRate, SampleSize = 16, Channels = 1, Data = data };
        Sound sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        return sound;
    }
}
