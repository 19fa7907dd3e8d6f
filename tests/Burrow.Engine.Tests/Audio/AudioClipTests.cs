/*
 * Renders clips to 16-bit samples and checks their shape by measurement rather than against stored
 * waveforms. Noise builds a one-second noise clip with the settings under test, and Render turns
 * it into a sample array. MeanStep and Rms then reduce stretches of that array to roughness and
 * level. Limits are mostly ratios between two such measures, so they hold whatever the exact noise
 * values are.
 */
using Burrow.Engine.Audio;

namespace Burrow.Engine.Tests.Audio;

public sealed class AudioClipTests
{
    private const int Rate = 44100;

    private static AudioClip Noise(float lowPass = 0f, bool seamless = false, float grains = 0f, float crunch = 1f, float decay = 0f) => new()
    {
        waveform = Waveform.Noise,
        duration = 1f,
        volume = 0.5f,
        decay = decay,
        lowPass = lowPass,
        seamless = seamless,
        grains = grains,
        crunch = crunch,
    };

    /// <summary>
    /// Averages the absolute change between neighbours over the half-open range from..to. There is
    /// one step fewer than samples, hence the - 1, so the range must hold at least two samples.
    /// </summary>
    private static double MeanStep(short[] s, int from, int to)
    {
        double sum = 0;
        for (int i = from + 1; i < to; i++) sum += Math.Abs(s[i] - s[i - 1]);
        return sum / (to - from - 1);
    }

    private static double Rms(short[] s, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += (double)s[i] * s[i];
        return Math.Sqrt(sum / (to - from));
    }

    [Fact]
    public void ASeamlessLoopRunsFromItsEndIntoItsStartNoHarderThanBetweenAnyTwoOfItsSamples()
    {
        short[] s = Noise(lowPass: 300f, seamless: true).Render(Rate);

        int largestStep = 0;
        // The largest step inside the clip is the yardstick: a seam no larger than that cannot
        // stand out as a click when the last sample is followed by the first.
        for (int i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));

        Assert.Equal(Rate, s.Length);
        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, $"the seam steps {Math.Abs(s[0] - s[^1])}, the largest step inside is {largestStep}");
    }

    [Fact]
    public void ASeamlessLoopHoldsItsLevel_WhateverItsDecay()
    {
        short[] s = Noise(lowPass: 300f, seamless: true, decay: 8f).Render(Rate);

        double first = Rms(s, 0, Rate / 4);
        double last = Rms(s, 3 * Rate / 4, Rate);

        // Compares the last quarter with the first. A decay of 8 that still acted on a seamless
        // clip would push the ratio far below 0.7.
        Assert.InRange(last / first, 0.7, 1.4);
    }

    [Fact]
    public void ALowPassSoftensNoise_AndBringsItBackToFullHeight()
    {
        short[] raw = Noise().Render(Rate);
        short[] soft = Noise(lowPass: 300f).Render(Rate);

        // Smoothness: the mean step between samples against the sound's own size.
        double rawRoughness = MeanStep(raw, 0, Rate) / Rms(raw, 0, Rate);
        // Dividing by the level matters because a quieter sound has smaller steps too; without it,
        // a mere loss of volume would pass for smoothing.
        double softRoughness = MeanStep(soft, 0, Rate) / Rms(soft, 0, Rate);
        // Widened to int first, since Math.Abs on a short throws for short.MinValue.
        int peak = soft.Max(v => Math.Abs((int)v));

        Assert.True(softRoughness < rawRoughness * 0.2, $"filtered {softRoughness:F3} against raw {rawRoughness:F3}");
        // Volume 0.5 gives 0.5 * 32767 = 16383 after the cast, so the peak may lie from 16381 to
        // 16384, which leaves room for rounding only.
        Assert.InRange(peak, (int)(0.5f * short.MaxValue) - 2, (int)(0.5f * short.MaxValue) + 1);
    }

    [Theory]
    [InlineData(0f, 1.0, 1.3)]
    [InlineData(1f, 3.0, double.MaxValue)]
    public void GrainsBreakTheLevelIntoBurstsAsDeepAsTheCrunch(float crunch, double lowestSpread, double highestSpread)
    {
        const int grains = 20;
        short[] s = Noise(grains: grains, crunch: crunch).Render(Rate);

        // The loudest grain against the quietest, measured over each grain's first half where its burst is.
        double loudest = 0;
        double quietest = double.MaxValue;
        // 44100 / 20 gives 2205 samples a grain, and the first 1102 of them are measured.
        int grainLength = Rate / grains;
        for (int g = 0; g < grains; g++)
        {
            double rms = Rms(s, g * grainLength, g * grainLength + grainLength / 2);
            loudest = Math.Max(loudest, rms);
            quietest = Math.Min(quietest, rms);
        }

        // The floor of 1 keeps a silent grain from causing a division by zero. With no crunch the
        // grains may differ by 1.3 times at most; with full crunch the spread must reach 3 and has
        // no upper limit.
        Assert.InRange(loudest / Math.Max(quietest, 1), lowestSpread, highestSpread);
    }

    // Held notes (no decay) are the worst case: cut off at full height, every change of note and the end would click.
    [Theory]
    [InlineData(Waveform.Square, 1, 0.25f)]
    [InlineData(Waveform.Saw, 4, 0.8f)]
    [InlineData(Waveform.Noise, 3, 0.301f)] // a length the notes do not divide evenly
    public void EachNoteOfAOneShotFallsSilentAtItsEnd_SoNoChangeOfNoteNorTheEndClicks(Waveform waveform, int notes, float duration)
    {
        var clip = new AudioClip { waveform = waveform, frequencyStart = 300f, frequencyEnd = 300f, duration = duration, volume = 0.5f, decay = 0f, notes = notes, noteStep = 3f };
        short[] s = clip.Render(Rate);
        int perNote = s.Length / notes;
        int peak = s.Max(v => Math.Abs((int)v));

        Assert.InRange(peak, (int)(0.45f * short.MaxValue), (int)(0.5f * short.MaxValue));
        for (int note = 1; note <= notes; note++)
        {
            // The last note ends with the clip, not at a multiple of perNote. With 13274 samples
            // and 3 notes, perNote is 4424 and 3 * 4424 - 1 = 13271 would miss the true end by two
            // samples.
            int last = note == notes ? s.Length - 1 : note * perNote - 1;
            Assert.True(Math.Abs((int)s[last]) <= peak / 50, $"note {note} ends at {s[last]}, the peak is {peak}");
            // Measures the middle half of the note, away from both edges, so that a note which is
            // faded for most of its length fails even though its end is silent.
            double held = Rms(s, (note - 1) * perNote + perNote / 4, (note - 1) * perNote + perNote * 3 / 4);
            Assert.True(held > peak * 0.3, $"note {note} holds at {held:F0} only");
        }
    }

    [Fact]
    public void RenderingTwiceGivesTheSameSamples()
    {
        AudioClip clip = Noise(lowPass: 300f, seamless: true, grains: 26f, crunch: 0.7f);

        // Compares the arrays sample by sample, so the noise and the grains must both come out the
        // same on a second call.
        Assert.Equal(clip.Render(Rate), clip.Render(Rate));
    }
}
