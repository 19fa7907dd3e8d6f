/*
 * Checks single haptic pulses and repeating ones by replacing the world's haptics with a recorder
 * and reading what it received. Pulses pass an optional on/off switch and can be logged. A
 * periodic vibration plays its first pulse at once and then repeats on real time until it is
 * replaced, stopped or its object is disabled. Expected counts therefore include the pulse at time
 * zero.
 */
using Burrow.Game.Core.Variables;
using Burrow.Game.Effects;
using Burrow.Game.Platform;
using PeriodicType = Burrow.Game.Effects.VibrationController.PeriodicType;

namespace Burrow.Game.Tests.Effects.Feedback;

public class VibrationControllerTests
{
    private readonly TestWorld t = new();
    private readonly VibrationController vibration;
    private readonly RecordingHaptics haptics = new();

    public VibrationControllerTests()
    {
        // The recorder is installed before the controller exists, so no pulse can go to the
        // default haptics.
        HapticsService.Of(t.World).Haptics = haptics;
        vibration = t.Entity("Vibration").AddComponent<VibrationController>();
        t.Step();
    }

    private HapticType[] Types() => haptics.Played.Select(p => p.Type).ToArray();

    [Theory]
    [InlineData(nameof(VibrationController.VibrateLight), HapticType.LightImpact)]
    [InlineData(nameof(VibrationController.VibrateMedium), HapticType.MediumImpact)]
    [InlineData(nameof(VibrationController.VibrateHeavy), HapticType.HeavyImpact)]
    [InlineData(nameof(VibrationController.VibrateSuccess), HapticType.Success)]
    [InlineData(nameof(VibrationController.VibrateFailure), HapticType.Failure)]
    [InlineData(nameof(VibrationController.VibrateSelectionChange), HapticType.Selection)]
    public void EachPulseSendsItsTypeWithoutPlainVibrationFallback(string operation, HapticType expected)
    {
        // The methods are looked up by name, and Type.EmptyTypes selects the version without
        // parameters.
        typeof(VibrationController).GetMethod(operation, Type.EmptyTypes)!.Invoke(vibration, null);

        // Comparing whole pulses also checks that the fallback to plain vibration is off.
        Assert.Equal([new HapticPulse(expected, FallBackToVibration: false)], haptics.Played);
    }

    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    public void TheSwitchGatesEveryPulseAndItsLogLine(bool hasSwitch, bool switchOn, int expectedPulses)
    {
        // Without a switch asset the field stays unset and pulses are allowed; only a switch that
        // is off blocks them, and it blocks the log line as well.
        if (hasSwitch) vibration.vibrationActive = t.Asset<BoolVariable>("VibrationActive", v => v.initialValue = switchOn);
        vibration.logOnAnyVibration = true;

        vibration.VibrateHeavy();

        Assert.Equal(expectedPulses, haptics.Played.Count);
        Assert.Equal(expectedPulses, t.LogLines().Count(l => l == "[VIBRATION] HeavyImpact"));
    }

    [Theory]
    [InlineData(true, new[] { "[VIBRATION] Success" })]
    [InlineData(false, new string[0])]
    public void TheLogLineNamesTheTypeOnlyWhenAsked(bool logOnAnyVibration, string[] expected)
    {
        vibration.logOnAnyVibration = logOnAnyVibration;

        vibration.VibrateSuccess();

        // The default haptics write lines with the same prefix, so those that mention a missing
        // device are left out of the comparison.
        Assert.Equal(expected, t.LogLines().Where(l => l.StartsWith("[VIBRATION] ", StringComparison.Ordinal) && !l.Contains("no device", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheDefaultHapticsRecordAndLogAtDebugLevel()
    {
        var world = new TestWorld();
        HapticsService service = HapticsService.Of(world.World);
        // Asking twice for the same world gives the same service, which is why haptics set in the
        // constructor reach the controller.
        Assert.Same(service, HapticsService.Of(world.World));
        VibrationController other = world.Entity("Vibration").AddComponent<VibrationController>();

        other.VibrateFailure();

        // By default the recorder sits inside a NudgingHaptics, so the test unwraps it to reach
        // the pulses.
        var recording = Assert.IsType<RecordingHaptics>(Assert.IsType<NudgingHaptics>(service.Haptics).Inner);
        Assert.Equal(HapticType.Failure, Assert.Single(recording.Played).Type);
        Assert.Contains("[VIBRATION] no device, would play Failure", world.LogLines(Engine.Diagnostics.LogLevel.Debug));
    }

    [Theory]
    [InlineData(PeriodicType.VERY_LIGHT, HapticType.Selection)]
    [InlineData(PeriodicType.LIGHT, HapticType.LightImpact)]
    [InlineData(PeriodicType.MEDIUM, HapticType.MediumImpact)]
    [InlineData(PeriodicType.HEAVY, HapticType.HeavyImpact)]
    public void PeriodicPlaysThePulseOfItsType(PeriodicType type, HapticType expected)
    {
        vibration.BeginPeriodic(type, 0.5f);
        // Pulses fall at 0 and 0.5 s, which makes two.
        t.Run(0.5, 0.05);

        Assert.Equal([expected, expected], Types());
    }

    [Fact]
    public void DefaultPeriodicRepeatsAMediumPulseEveryFifteenHundredthsOfRealTimeEvenInSlowMotion()
    {
        t.World.Time.TimeScale = 0.1f;

        vibration.BeginPeriodic();
        Assert.Single(haptics.Played);

        // Up to 0.1 s only the first pulse has played; the next 0.05 s reach the interval of 0.15
        // s.
        t.Run(0.1, 0.05);
        Assert.Single(haptics.Played);
        t.Run(0.05, 0.05);
        Assert.Equal(2, haptics.Played.Count);
        // 0.6 s in total, with pulses at 0, 0.15, 0.3, 0.45 and 0.6 s. On game time at a tenth of
        // the speed the second would need 1.5 s.
        t.Run(0.45, 0.05);
        Assert.Equal(Enumerable.Repeat(HapticType.MediumImpact, 5), Types());
    }

    [Fact]
    public void ANewPeriodicReplacesTheRunningOne()
    {
        vibration.BeginPeriodic();
        t.Run(0.2, 0.05);
        // Forgets the first repetition's pulses, so a medium pulse found later could only come
        // from it still running.
        haptics.Clear();

        vibration.BeginPeriodic(PeriodicType.LIGHT, 0.5f);
        t.Run(1.0, 0.05);

        // Light pulses at 0, 0.5 and 1 s.
        Assert.Equal(Enumerable.Repeat(HapticType.LightImpact, 3), Types());
    }

    [Fact]
    public void StopPeriodicEndsTheRepetition()
    {
        vibration.BeginPeriodic(0.1f);
        t.Run(0.2, 0.05);
        vibration.StopPeriodic();
        // Pulses at 0, 0.1 and 0.2 s make three, and the second that follows must add none.
        int played = haptics.Played.Count;

        t.Run(1.0, 0.05);

        Assert.Equal(3, played);
        Assert.Equal(played, haptics.Played.Count);
        Assert.False(vibration.currentPeriodicTween.IsActive);
    }

    [Fact]
    public void ASwitchedOffPeriodicKeepsItsRhythmButPlaysNothing()
    {
        BoolVariable active = t.Asset<BoolVariable>("VibrationActive", v => v.initialValue = true);
        vibration.vibrationActive = active;
        vibration.BeginPeriodic(0.5f);
        // The first pulse has already played, so the one recorded pulse dates from before the
        // switch went off.
        active.Value = false;

        t.Run(1.2, 0.05);
        Assert.Single(haptics.Played);

        active.Value = true;
        // The beats at 0.5 and 1 s passed in silence. Switching on at 1.2 s doesn't restart the
        // rhythm: nothing plays by 1.45 s, and the pulse comes at 1.5 s.
        t.Run(0.25, 0.05);
        Assert.Single(haptics.Played);
        t.Run(0.05, 0.05);
        Assert.Equal(2, haptics.Played.Count);
    }

    [Fact]
    public void DisablingTheControllerEndsItsRepetition()
    {
        vibration.BeginPeriodic(0.1f);

        vibration.Entity.SetActive(false);
        t.Run(0.5, 0.05);

        // What remains is the pulse that BeginPeriodic played at once; five more intervals pass
        // without another.
        Assert.Single(haptics.Played);
    }
}
