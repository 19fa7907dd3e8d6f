using Burrow.Engine.Assets;

namespace Burrow.Engine.Audio;

/// <summary>
/// A sound made by our own code: a waveform whose pitch glides from <see cref="frequencyStart"/> to
/// <see cref="frequencyEnd"/>, shaped by an attack and a decay, optionally repeated as a run of notes.
/// </summary>
public sealed class AudioClip : Asset
{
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

    public float Length => MathF.Max(0f, duration);

    /// <summary>Renders the clip as 16-bit mono samples.</summary>
    public short[] Render(int sampleRate)
    {
        int count = Math.Max(1, (int)(Length * sampleRate));
        var samples = new short[count];
        int perNote = Math.Max(1, count / Math.Max(1, notes));
        double phase = 0;
        uint noise = 0x9E3779B9u;
        for (int i = 0; i < count; i++)
        {
            int note = Math.Min(i / perNote, Math.Max(1, notes) - 1);
            float t = (i % perNote) / (float)perNote;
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
            float seconds = (i % perNote) / (float)sampleRate;
            float envelope = (attack > 0f ? MathF.Min(1f, seconds / attack) : 1f) * MathF.Exp(-decay * seconds);
            samples[i] = (short)Math.Clamp(value * envelope * volume * short.MaxValue, short.MinValue, short.MaxValue);
        }
        return samples;
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
