/*
 * Feeds a world's input from scripted sources and checks, frame by frame, what World.Input reports
 * for the mouse, fingers, keys, typed text and pad buttons. A test changes its source, calls Step
 * to run one frame, and only then reads the result, since nothing set on the source shows before a
 * frame has run. xUnit builds a new instance for each test case, so clock, world and script start
 * fresh. Within a test the frames build on each other, so the order of the steps is part of what
 * is checked.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Input;
using Burrow.Engine.Timing;

namespace Burrow.Engine.Tests.Input;

public class InputStateTests
{
    private readonly ManualClock clock = new();
    private readonly World world;
    private readonly ScriptedInput script = new();

    public InputStateTests()
    {
        world = new World(clock);
        world.Input.Source = script;
    }

    /// <summary>
    /// Runs one frame and hands back the first touch. With no touch it returns a default Touch,
    /// whose phase is merely the enum's zero value, so tests for the absence of a touch read
    /// TouchCount instead.
    /// </summary>
    private Touch Step()
    {
        clock.Advance(0.02);
        world.Step();
        return world.Input.TouchCount > 0 ? world.Input.GetTouch(0) : default;
    }

    /// <summary>A window that saw the button or key go down and up again between two frames.</summary>
    private sealed class QuickClick(bool held) : IInputSource
    {
        public bool Click { get; set; }

        public void Poll(RawInput input)
        {
            input.MousePosition = new Vector2(30, 40);
            // With held false the state says "up" even in the frame of the click, so the Press
            // calls below are the sole sign of it. With held true both agree.
            input.SetButton(MouseButton.Left, held && Click);
            input.SetKey(Key.Space, held && Click);
            if (!Click) return;
            input.PressButton(MouseButton.Left);
            input.PressKey(Key.Space);
            // Cleared so that the next poll reports button and key as up, which ends the tap one
            // frame after it began.
            Click = false;
        }
    }

    [Theory]
    [InlineData(false)] // pressed and released within one frame
    [InlineData(true)] // pressed, and still down when the frame reads it
    public void APressSeenOnlyAsPressed_IsAOneFrameTap_OfTheButtonAndOfTheKey(bool held)
    {
        var source = new QuickClick(held) { Click = true };
        world.Input.Source = source;

        Touch down = Step();
        Assert.Equal((TouchPhase.Began, new Vector2(30, 40)), (down.Phase, down.Position));
        Assert.True(world.Input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(world.Input.GetKeyDown(Key.Space));

        // Click is now false, so both cases report "up" here: the press lasted one frame, and its
        // end gets a frame of its own before the touch disappears.
        Assert.Equal(TouchPhase.Ended, Step().Phase);
        Assert.True(world.Input.GetMouseButtonUp(MouseButton.Left));
        Assert.True(world.Input.GetKeyUp(Key.Space));
        Step();
        Assert.Equal(0, world.Input.TouchCount);
    }

    [Fact]
    public void TheMouseButtonIsFingerZeroThroughItsPhases()
    {
        script.MousePosition = new Vector2(10, 20);
        script.SetButton(MouseButton.Left, true);
        Assert.Equal(TouchPhase.Began, Step().Phase);
        Assert.Equal(TouchPhase.Stationary, Step().Phase);
        // Moving from (10, 20) to (15, 20) while the button is held gives the delta (5, 0); the
        // frame before had no movement and was therefore Stationary.
        script.MousePosition = new Vector2(15, 20);
        Touch moved = Step();
        Assert.Equal((TouchPhase.Moved, new Vector2(5, 0)), (moved.Phase, moved.DeltaPosition));
        script.SetButton(MouseButton.Left, false);
        Assert.Equal(TouchPhase.Ended, Step().Phase);
        Step();
        Assert.Equal(0, world.Input.TouchCount);
    }

    [Fact]
    public void ARealFingerThatLiftsEndsEvenWithAMousePresent()
    {
        script.SetTouch(3, new Vector2(100, 100));
        // Tuple items are evaluated left to right, so Step has already run the frame when
        // GetTouch(0) reads the phase.
        Assert.Equal((3, TouchPhase.Began), (Step().FingerId, world.Input.GetTouch(0).Phase));
        script.ReleaseTouch(3);
        Touch ended = Step();
        Assert.Equal((3, TouchPhase.Ended), (ended.FingerId, ended.Phase));
        Step();
        Assert.Equal(0, world.Input.TouchCount);
    }

    [Fact]
    public void KeysGoDownStayAndComeUp()
    {
        script.SetKey(Key.Space, true);
        Step();
        Assert.True(world.Input.GetKeyDown(Key.Space) && world.Input.GetKey(Key.Space));
        Step();
        Assert.True(!world.Input.GetKeyDown(Key.Space) && world.Input.GetKey(Key.Space));
        script.SetKey(Key.Space, false);
        Step();
        Assert.True(world.Input.GetKeyUp(Key.Space) && !world.Input.GetKey(Key.Space));
    }

    [Fact]
    public void TypedTextArrivesOnce()
    {
        script.Type("ab");
        Step();
        Assert.Equal("ab", world.Input.InputString);
        // Nothing is typed before this frame, so text left over from the last one would show up
        // here.
        Step();
        Assert.Equal("", world.Input.InputString);
    }

    [Theory]
    [InlineData(PadButton.South, Key.Enter)]
    [InlineData(PadButton.Start, Key.Escape)]
    [InlineData(PadButton.DPadLeft, Key.LeftArrow)]
    [InlineData(PadButton.DPadRight, Key.RightArrow)]
    public void APadButtonHoldsItsKey_WithoutLettingGoOfTheSameKeyHeldOnTheKeyboard(PadButton button, Key key)
    {
        script.SetPadButton(button, true);
        Step();
        Assert.True(world.Input.GetKeyDown(key));

        // Keyboard and pad swap within the same frame, so the key is held without a gap and must
        // not report a release.
        script.SetKey(key, true);
        script.SetPadButton(button, false);
        Step();
        Assert.True(world.Input.GetKey(key) && !world.Input.GetKeyUp(key), "the keyboard still holds it");
        script.SetKey(key, false);
        Step();
        Assert.True(world.Input.GetKeyUp(key));
    }

    /// <summary>A pad whose button went down and up again between two frames.</summary>
    private sealed class QuickPadPress : IInputSource
    {
        public bool Press { get; set; }

        public void Poll(RawInput input)
        {
            // The state is "up" at each poll, so the first frame learns of the press from
            // PressPadButton alone, and the second sees the release.
            input.SetPadButton(PadButton.South, false);
            if (Press) input.PressPadButton(PadButton.South);
            Press = false;
        }
    }

    [Fact]
    public void AQuickPadPress_IsSeenForOneFrame()
    {
        world.Input.Source = new QuickPadPress { Press = true };
        Step();
        Assert.True(world.Input.GetKeyDown(Key.Enter));
        Step();
        Assert.True(world.Input.GetKeyUp(Key.Enter));
    }
}
