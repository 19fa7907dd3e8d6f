/*
 * Drives a TestWorld through pauses and checks both sides of each one: what belongs to game time
 * must hold still, and what belongs to real time must go on. The tests share one world per test
 * instance, and each frame there advances the manual clock by 0.1 s unless told otherwise, so
 * delays can be worked out in frames. The first test pauses the world directly, the next two let
 * FocusPause do it from a per-frame focus flag, and the last swaps in a recording sound device to
 * see what the pause passes on.
 */
using System.Collections;
using Burrow.Engine.Audio;
using Burrow.Engine.Core;
using Burrow.Engine.Hosting;
using Burrow.Engine.Routines;

namespace Burrow.Engine.Tests.Core;

/// <summary>What a pause stops and what it leaves running.</summary>
public class PauseTests
{
    private readonly TestWorld t = new();

    /// <summary>Counts fixed steps, and resumes a routine after half a second of game time.</summary>
    public sealed class Ticker : Component
    {
        public int FixedSteps { get; private set; }

        public bool Waited { get; private set; }

        public IEnumerator Wait()
        {
            yield return new WaitForSeconds(0.5f);
            Waited = true;
        }

        protected internal override void FixedUpdate() => FixedSteps++;
    }

    [Fact]
    public void WhilePaused_GameTimeStepsTweensAndRoutinesStandStill_RealTimeGoesOn_AndResumingCarriesOn()
    {
        Ticker ticker = t.Create("ticker").AddComponent<Ticker>();
        t.Step();
        // A scale other than 1 shows whether the pause keeps its own state or overwrites the
        // scale: it must still read 0.5 during the pause and apply after it.
        t.World.Time.TimeScale = 0.5f; // slow motion under way when the pause comes
        int gameCalls = 0, realCalls = 0;
        t.World.Tweens.DelayedCall(0.2f, () => gameCalls++);
        t.World.Tweens.DelayedCall(0.2f, () => realCalls++, ignoreTimeScale: true);
        ticker.StartRoutine(ticker.Wait());
        double time = t.World.Time.Time;
        int steps = ticker.FixedSteps;

        t.World.SetPaused(true);
        // 30 frames of 0.1 s make 3 s of real time, or 1.5 s at half speed. Both exceed the 0.2 s
        // calls and the 0.5 s wait, so it is the pause that holds the game-time ones back.
        t.Steps(30);

        Assert.Equal(time, t.World.Time.Time);
        Assert.Equal(0f, t.World.Time.DeltaTime);
        Assert.Equal(steps, ticker.FixedSteps);
        Assert.Equal(0, gameCalls);
        Assert.False(ticker.Waited);
        Assert.Equal(1, realCalls);
        Assert.Equal(0.1f, t.World.Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.5f, t.World.Time.TimeScale);

        t.World.SetPaused(false);
        // 10 frames x 0.1 s x scale 0.5 give 0.5 s of game time, just enough for the routine's
        // wait and more than the 0.2 s call needs.
        t.Steps(10);

        Assert.Equal(time + 0.5, t.World.Time.Time, 4);
        Assert.True(ticker.FixedSteps > steps);
        Assert.Equal(1, gameCalls);
        Assert.True(ticker.Waited);
    }

    /// <summary>
    /// The pause comes from a change from focused to unfocused, with atStart as the state before
    /// the first frame.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { false }, true)] // focus lost: paused
    [InlineData(true, new[] { false, true }, true)] // focus back: still paused
    [InlineData(true, new[] { true, true }, false)]
    [InlineData(false, new[] { false, false }, false)] // never had it: nothing was lost
    [InlineData(false, new[] { true, false }, true)]
    public void LosingTheFocusPauses_AndGettingItBackDoesNotResume(bool atStart, bool[] frames, bool paused)
    {
        var focus = new FocusPause(t.World, atStart);

        foreach (bool hasFocus in frames) focus.Update(hasFocus);

        Assert.Equal(paused, t.World.Paused);
    }

    [Fact]
    public void AfterAResumeByThePlayer_TheNextFocusLossPausesAgain()
    {
        var focus = new FocusPause(t.World, true);
        focus.Update(false);
        focus.Update(true);
        t.World.SetPaused(false);

        // Still focused, so no change is seen and the player's resume stands; the loss after it is
        // a new change.
        focus.Update(true);
        Assert.False(t.World.Paused);
        focus.Update(false);
        Assert.True(t.World.Paused);
    }

    [Fact]
    public void ThePauseReachesTheSoundDevice_OnceForEachChange()
    {
        var device = new HeldRecorder();
        t.World.Audio.Device = device;

        t.World.SetPaused(true);
        // Repeats the current state: if it were passed on, the recorder would hold true, true,
        // false.
        t.World.SetPaused(true);
        Assert.True(t.World.Audio.Held);
        t.World.SetPaused(false);

        Assert.Equal([true, false], device.Calls);
        Assert.False(t.World.Audio.Held);
    }

    private sealed class HeldRecorder : IAudioDevice
    {
        public List<bool> Calls { get; } = [];

        public int Play(AudioClip clip, float volume, bool loop) => 1;

        public void Stop(int voice)
        {
        }

        public void SetVolume(int voice, float volume)
        {
        }

        public bool IsPlaying(int voice) => false;

        public void SetHeld(bool held) => Calls.Add(held);
    }
}
