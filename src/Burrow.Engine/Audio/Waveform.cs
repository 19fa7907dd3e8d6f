namespace Burrow.Engine.Audio;

/// <summary>The basic shape of a generated sound.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
