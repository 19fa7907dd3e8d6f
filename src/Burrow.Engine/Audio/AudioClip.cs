using Burrow.Engine.Assets;

namespace Burrow.Engine.Audio;

/// <summary>
/// A sound made by our own code: a waveform whose pitch glides from <see cref="frequencyStart"/> to
/// <see cref="frequencyEnd"/>, shaped by an attack and a decay, optionally repeated as a run of notes. Noise can
/// be softened by a low-pass filter and broken into crunchy grains, and a clip can be rendered as a seamless loop.
/// Every note of a one-shot fades to silence at its end, so neither a change of note nor the end clicks.
/// </summary>
public sealed class AudioClip : Asset
{
    // How much of a seamless loop's end is blended into its start: long enough to hide the seam, short enough
    // that the blend does not dip the level for long.
    private const float LoopBlendSeconds = 0.05f;

    // Every note of a one-shot fades out over its last few milliseconds: a note cut off at any level clicks, at
    // a change of note and at the end alike. Short enough not to be heard as a fade.
    private const float ReleaseSeconds = 0.005f;

    // How fast a grain's burst dies away, in grain lengths: by its end it is down to e^-4 of its height.
    private const float GrainFalloff = 4f;

    public Waveform waveform = Waveform.Sine;
    public float frequencyStart = 440f;
    public float frequencyEnd = 440f;
    public float duration = 0.2f;
    public float volume = 0.6f;

    /// <summary>Seconds to rise to full volume.</summary>
    public float attack = 0.005f;

    /// <summary>How fast the sound dies away: 0 holds, larger values fade sooner.</summary>
    public float decay = 4f;

    /// <summary>Repeats the shape this many times within the duration (a run of notes); 1 plays it once.</summary>
    public int notes = 1;

    /// <summary>Each repeated note is this many semitones above the previous one.</summary>
    public float noteStep;

    /// <summary>
    /// The corner of a two-pole low-pass filter in hertz, 0 for none: softens noise into a rumble. The filtered
    /// sound is brought back up to full height, so <see cref="volume"/> keeps its meaning.
    /// </summary>
    public float lowPass;

    /// <summary>Grains per second, 0 for none: at each grain the level jumps to a new random height and falls away.</summary>
    public float grains;

    /// <summary>How deep the grains cut, 0 (smooth) to 1 (each grain a burst out of silence): the crunch.</summary>
    public float crunch = 1f;

    /// <summary>
    /// Renders the clip to be looped: the level holds (attack, decay and notes are ignored) and the end runs
    /// into the start without a step, so a looping source can repeat it for as long as it plays.
    /// </summary>
    public bool seamless;

    public float Length => MathF.Max(0f, duration);

    /// <summary>Renders the clip as 16-bit mono samples, the same samples every time.</summary>
    public short[] Render(int sampleRate)
    {
        int count = Math.Max(1, (int)(Length * sampleRate));
        int blend = seamless ? Math.Min(count / 4, (int)(LoopBlendSeconds * sampleRate)) : 0;
        float[] wave = Synthesize(count + blend, count, sampleRate);
        if (lowPass > 0f) Filter(wave, sampleRate);
        if (grains > 0f && crunch > 0f) Crunch(wave, sampleRate);
        if (lowPass > 0f) Normalise(wave);

        var samples = new short[count];
        for (int i = 0; i < count; i++)
        {
            float value = wave[i];
            if (i < blend)
            {
                // Equal power: the tail and the head are unrelated noise, so their powers add.
                float angle = MathF.PI / 2f * i / blend;
                value = value * MathF.Sin(angle) + wave[count + i] * MathF.Cos(angle);
            }
            samples[i] = (short)Math.Clamp(value * volume * short.MaxValue, short.MinValue, short.MaxValue);
        }
        return samples;
    }

    // The waveform times its envelope; a seamless clip holds its level and glides over the loop's own length.
    private float[] Synthesize(int total, int count, int sampleRate)
    {
        var wave = new float[total];
        int noteCount = seamless ? 1 : Math.Max(1, notes);
        int perNote = seamless ? count : Math.Max(1, count / noteCount);
        double phase = 0;
        uint noise = 0x9E3779B9u;
        float releaseSamples = MathF.Max(1f, ReleaseSeconds * sampleRate);
        for (int i = 0; i < total; i++)
        {
            int note = Math.Min(i / perNote, noteCount - 1);
            // The last note takes the samples left over by the division; a seamless clip's blend runs on past its
            // end as if the loop had started again.
            int within = seamless ? i % perNote : i - note * perNote;
            float t = within / (float)perNote;
            float frequency = (frequencyStart + (frequencyEnd - frequencyStart) * t) * MathF.Pow(2f, note * noteStep / 12f);
            phase += frequency / sampleRate;
            phase -= Math.Floor(phase);
            float value = waveform switch
            {
                Waveform.Sine => MathF.Sin((float)(phase * Math.Tau)),
                Waveform.Square => phase < 0.5 ? 1f : -1f,
                Waveform.Triangle => (float)(4 * Math.Abs(phase - 0.5) - 1),
                Waveform.Saw => (float)(2 * phase - 1),
                _ => NextNoise(ref noise),
            };
            if (!seamless)
            {
                float seconds = within / (float)sampleRate;
                int noteEnd = note == noteCount - 1 ? count : (note + 1) * perNote;
                float release = MathF.Min(1f, (noteEnd - i) / releaseSamples);
                float envelope = (attack > 0f ? MathF.Min(1f, seconds / attack) : 1f) * MathF.Exp(-decay * seconds) * release;
                value *= envelope;
            }
            wave[i] = value;
        }
        return wave;
    }

    private void Filter(float[] wave, int sampleRate)
    {
        float corner = MathF.Min(lowPass, sampleRate * 0.45f);
        float a = 1f - MathF.Exp(-MathF.Tau * corner / sampleRate);
        float first = 0f;
        float second = 0f;
        for (int i = 0; i < wave.Length; i++)
        {
            first += a * (wave[i] - first);
            second += a * (first - second);
            wave[i] = second;
        }
    }

    private void Crunch(float[] wave, int sampleRate)
    {
        float grainLength = sampleRate / grains;
        float depth = Math.Clamp(crunch, 0f, 1f);
        uint state = 0x85EBCA6Bu;
        int grain = -1;
        float height = 1f;
        for (int i = 0; i < wave.Length; i++)
        {
            float position = i / grainLength;
            int index = (int)position;
            if (index != grain)
            {
                grain = index;
                height = (NextNoise(ref state) + 1f) * 0.5f;
            }
            float burst = height * MathF.Exp(-GrainFalloff * (position - index));
            wave[i] *= 1f - depth + depth * burst;
        }
    }

    private static void Normalise(float[] wave)
    {
        float peak = 0f;
        for (int i = 0; i < wave.Length; i++) peak = MathF.Max(peak, MathF.Abs(wave[i]));
        if (peak <= 0f) return;
        float gain = 1f / peak;
        for (int i = 0; i < wave.Length; i++) wave[i] *= gain;
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
