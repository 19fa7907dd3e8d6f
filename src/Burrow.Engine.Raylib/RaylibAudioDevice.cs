using System.Collections.Concurrent;
using Burrow.Engine.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Burrow.Engine.Raylib;

/// <summary>
/// Plays our generated clips through raylib's sound device. Each clip is rendered once. A one-shot voice is an
/// alias of the clip's sound, so that the same clip can overlap itself. A looping voice is a stream fed from the
/// clip's samples, wrapping round without a gap, so a seamless clip loops without a seam. Clips handed to
/// <see cref="Prepare"/> are rendered on a worker thread ahead of their first play, so that play does not wait.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private const int SampleRate = AudioOutput.SampleRate;

    // Frames per half of a looping voice's stream buffer: a tenth of a second, so a slow frame does not starve it.
    private const int StreamFrames = 4096;

    private readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, short[]> loopSamples = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<int> finished = [];
    private readonly short[] streamScratch = new short[StreamFrames];
    private readonly ConcurrentDictionary<AudioClip, short[]> prepared = new(ReferenceEqualityComparer.Instance);
    private int nextVoice = 1;

    /// <summary>
    /// Renders the samples of <paramref name="clips"/> on a worker thread. A clip played before its turn is rendered
    /// at its play as usual; rendering gives the same samples on any thread.
    /// </summary>
    public void Prepare(IReadOnlyList<AudioClip> clips)
    {
        AudioClip[] waiting = [.. clips];
        _ = Task.Run(() =>
        {
            foreach (AudioClip clip in waiting)
            {
                if (!prepared.ContainsKey(clip)) prepared.TryAdd(clip, clip.Render(SampleRate));
            }
        });
    }

    public int Play(AudioClip clip, float volume, bool loop) => loop ? PlayLoop(clip, volume) : PlayOnce(clip, volume);

    public void Stop(int voice)
    {
        if (!voices.Remove(voice, out Voice? v)) return;
        if (v.Samples is null)
        {
            StopSound(v.Alias);
            UnloadSoundAlias(v.Alias);
        }
        else
        {
            StopAudioStream(v.Stream);
            UnloadAudioStream(v.Stream);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out Voice? v)) return;
        if (v.Samples is null) SetSoundVolume(v.Alias, volume);
        else SetAudioStreamVolume(v.Stream, volume);
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out Voice? v) && (v.Samples is not null || v.Held || IsSoundPlaying(v.Alias));

    public void SetHeld(bool held)
    {
        foreach (Voice v in voices.Values)
        {
            if (held == v.Held) continue;
            // Only voices sounding now are held, and only those are let go again.
            if (held && v.Samples is null && !IsSoundPlaying(v.Alias)) continue;
            v.Held = held;
            if (v.Samples is null)
            {
                if (held) PauseSound(v.Alias);
                else ResumeSound(v.Alias);
            }
            else if (held)
            {
                PauseAudioStream(v.Stream);
            }
            else
            {
                ResumeAudioStream(v.Stream);
            }
        }
    }

    /// <summary>Feeds the looping voices and frees finished one-shots; called once per frame.</summary>
    public void Update()
    {
        finished.Clear();
        foreach ((int id, Voice voice) in voices)
        {
            // A held sound is not playing, yet it is not finished either.
            if (voice.Held) continue;
            if (voice.Samples is not null) Feed(voice);
            else if (!IsSoundPlaying(voice.Alias)) finished.Add(id);
        }
        foreach (int id in finished) Stop(id);
    }

    public void Dispose()
    {
        foreach (int id in voices.Keys.ToArray()) Stop(id);
        foreach (Sound s in sounds.Values) UnloadSound(s);
        sounds.Clear();
        loopSamples.Clear();
    }

    private int PlayOnce(AudioClip clip, float volume)
    {
        if (!sounds.TryGetValue(clip, out Sound sound))
        {
            sound = ToSound(SamplesOf(clip));
            sounds[clip] = sound;
        }
        if (!IsSoundValid(sound)) return -1;
        Sound alias = LoadSoundAlias(sound);
        SetSoundVolume(alias, volume);
        PlaySound(alias);
        int voice = nextVoice++;
        voices[voice] = new Voice { Alias = alias };
        return voice;
    }

    private int PlayLoop(AudioClip clip, float volume)
    {
        if (!loopSamples.TryGetValue(clip, out short[]? samples))
        {
            samples = SamplesOf(clip);
            loopSamples[clip] = samples;
        }
        SetAudioStreamBufferSizeDefault(StreamFrames);
        AudioStream stream = LoadAudioStream(SampleRate, 16, 1);
        if (!IsAudioStreamValid(stream)) return -1;
        var voice = new Voice { Stream = stream, Samples = samples };
        // Both halves of the buffer are filled before it starts, so the first frame cannot run dry.
        Feed(voice);
        SetAudioStreamVolume(stream, volume);
        PlayAudioStream(stream);
        int id = nextVoice++;
        voices[id] = voice;
        return id;
    }

    // Refills every half of the stream buffer that has been played, continuing round the clip from where it left off.
    private void Feed(Voice voice)
    {
        short[] samples = voice.Samples!;
        while (IsAudioStreamProcessed(voice.Stream))
        {
            for (int i = 0; i < StreamFrames; i++)
            {
                streamScratch[i] = samples[voice.Cursor];
                if (++voice.Cursor == samples.Length) voice.Cursor = 0;
            }
            fixed (short* data = streamScratch) UpdateAudioStream(voice.Stream, data, StreamFrames);
        }
    }

    private short[] SamplesOf(AudioClip clip) => prepared.TryGetValue(clip, out short[]? samples) ? samples : clip.Render(SampleRate);

    private static Sound ToSound(short[] samples)
    {
        short* data = (short*)MemAlloc((uint)(samples.Length * sizeof(short)));
        samples.AsSpan().CopyTo(new Span<short>(data, samples.Length));
        var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = SampleRate, SampleSize = 16, Channels = 1, Data = data };
        Sound sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        return sound;
    }

    // A one-shot has its alias; a looping voice has its stream, the clip's samples and where it is in them.
    private sealed class Voice
    {
        public Sound Alias;
        public AudioStream Stream;
        public short[]? Samples;
        public int Cursor;
        public bool Held;
    }
}
