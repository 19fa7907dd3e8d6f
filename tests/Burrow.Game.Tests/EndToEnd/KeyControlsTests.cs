/*
 * Drives the main scene with simulated keys, pad buttons, stick and finger, and checks the phase,
 * the pause flag and the steering offset that come out. The tests start from Menu(), which hands
 * over a run already in the menu phase, and Press then gives them short taps on a key or button.
 * Input is set on run.Input and the run is stepped before the result is read. The steering tests
 * take their limit from run.Steering.maxOffsetX, so they follow a change of that bound.
 */
using Burrow.Engine.Input;
using Burrow.Game.Core.State;
using Burrow.Game.Input;

namespace Burrow.Game.Tests.EndToEnd;

/// <summary>
/// Keyboard and gamepad play on the main scene: Space and Enter do what a tap does on each screen, the arrows,
/// A/D and the stick steer within the drag's bounds, and the mouse and the keys take turns.
/// </summary>
public sealed class KeyControlsTests
{
    /// <summary>
    /// The key is down for one frame and up for the next, so a second call with the same key counts
    /// as a new press and not as one long hold.
    /// </summary>
    private static void Press(GameplayRun run, Key key)
    {
        run.Input.SetKey(key, true);
        run.Step();
        run.Input.SetKey(key, false);
        run.Step();
    }

    private static GameplayRun Menu()
    {
        var run = new GameplayRun(savedCoins: 0, savedLevel: 1, scene: "Main");
        run.Step(5);
        // Checked here so that a later failure in a test is not a run that never reached the menu.
        Assert.True(run.InPhase(GlobalStateType.MENU));
        return run;
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void TheKeyStartsTheRun_AndOnThePauseScreenResumes(Key key)
    {
        using GameplayRun run = Menu();
        Press(run, key);
        run.Step(30);
        Assert.True(run.InPhase(GlobalStateType.IN_GAME));
        Assert.False(run.Asset<InputVariable>("PlayerInput").IsTouching, "the tap's finger went up again");

        Press(run, Key.Escape);
        Assert.True(run.T.World.Paused);
        // The key that started the run now ends the pause. The phase is still IN_GAME afterwards,
        // because the pause is a flag on the world and not a phase.
        Press(run, key);
        Assert.False(run.T.World.Paused);
        Assert.True(run.InPhase(GlobalStateType.IN_GAME));
        Assert.Empty(run.Errors);
    }

    private static void Press(GameplayRun run, PadButton button)
    {
        run.Input.SetPadButton(button, true);
        run.Step();
        run.Input.SetPadButton(button, false);
        run.Step();
    }

    [Fact]
    public void TheGamepad_StartsWithA_PausesWithStart_ResumesWithA_AndSteersWithTheDPad()
    {
        using GameplayRun run = Menu();
        Press(run, PadButton.South);
        run.Step(30);
        Assert.True(run.InPhase(GlobalStateType.IN_GAME));

        Press(run, PadButton.Start);
        Assert.True(run.T.World.Paused);
        Press(run, PadButton.Start);
        Assert.False(run.T.World.Paused, "Start resumes too, as Escape does");
        // Paused once more so that South has a pause to end; the two Start presses above cancelled
        // each other.
        Press(run, PadButton.Start);
        Press(run, PadButton.South);
        Assert.False(run.T.World.Paused);

        float bound = run.Steering.maxOffsetX;
        // The second pass begins at the left bound, not at the centre, so its 240 frames must
        // cover twice the bound.
        foreach ((PadButton side, float sign) in new[] { (PadButton.DPadLeft, -1f), (PadButton.DPadRight, 1f) })
        {
            run.Input.SetPadButton(side, true);
            run.Step(240);
            Assert.Equal(sign * bound, run.Steering.OffsetX, 3);
            run.Input.SetPadButton(side, false);
            run.Step();
        }
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void SpaceClaimsTheFinish()
    {
        using GameplayRun run = Menu();
        AutoPlayer bot = run.UseBot();
        Assert.True(run.RunUntil(() => bot.Finishes > 0, seconds: 120), "the bot finishes the level");
        // Takes the input back from the bot, so that the Space below does the claiming.
        run.T.World.Input.Source = run.Input;
        run.Step(2);
        // The finish has already added the reward to the balance. The claim must therefore leave
        // this number as it is, and a second payment would show in the last check.
        int balance = run.CoinBalance;
        Assert.True(run.Scene.Find("/Ui/Finish/Claim")!.ActiveInHierarchy);

        Press(run, Key.Space);

        Assert.False(run.Scene.Find("/Ui/Finish/Claim")!.ActiveInHierarchy);
        Assert.True(run.Scene.Find("/Ui/Finish/Burst")!.ActiveInHierarchy, "claimed, as a tap on CLAIM does");
        Assert.True(run.RunUntil(() => run.InPhase(GlobalStateType.MENU), seconds: 5));
        Assert.Equal(balance, run.CoinBalance);
    }

    /// <summary>
    /// Each row holds a key, a stick position and the expected side: 1 for the right bound, -1 for
    /// the left, 0 for no movement. Stick -0.6 expects the whole left bound, not 60% of it.
    /// </summary>
    [Theory]
    [InlineData(Key.RightArrow, 0f, 1f)]
    [InlineData(Key.D, 0f, 1f)]
    [InlineData(Key.LeftArrow, 0f, -1f)]
    [InlineData(Key.A, 0f, -1f)]
    [InlineData(Key.None, 1f, 1f)] // the stick pushed fully right
    [InlineData(Key.None, -0.6f, -1f)]
    [InlineData(Key.None, 0.2f, 0f)] // within the dead zone
    public void HeldLongEnough_TheKeysAndTheStickSteerToTheDragsBound_AndNoFurther(Key key, float stick, float side)
    {
        using GameplayRun run = Menu();
        Press(run, Key.Space);
        run.Step(10);
        float bound = run.Steering.maxOffsetX;

        // Key.None marks the rows that use the stick alone, so nothing is pressed for them.
        if (key != Key.None) run.Input.SetKey(key, true);
        run.Input.StickX = stick;
        run.Step(10);
        float early = run.Steering.OffsetX;
        run.Step(240);

        Assert.Equal(side * bound, run.Steering.OffsetX, 3);
        if (side != 0f) Assert.InRange(MathF.Abs(early), 0.01f, bound - 0.01f); // it glides there, as a drag does
        Assert.InRange(run.Steering.OffsetX, -bound, bound);

        // Let go: the steering stays where the keys left it.
        run.Input.SetKey(key, false);
        run.Input.StickX = 0f;
        run.Step(30);
        Assert.Equal(side * bound, run.Steering.OffsetX, 3);
        Assert.False(run.Asset<InputVariable>("PlayerInput").IsTouching);
    }

    [Fact]
    public void TheMouseAndTheKeysTakeTurns_AndAFingerDownWinsOverTheKeys()
    {
        using GameplayRun run = Menu();
        Press(run, Key.Space);
        run.Step(10);
        run.Drag(0.5f, 0.1f);
        float dragged = run.Steering.OffsetX;
        Assert.True(dragged > 0.1f);

        run.Input.SetKey(Key.LeftArrow, true); // the finger is still down: it steers, the key does not
        run.Step(20);
        Assert.Equal(dragged, run.Steering.OffsetX, 3);

        run.Lift();
        run.Step(10);
        Assert.True(run.Steering.OffsetX < dragged, "once the finger is up the held key steers on from there");
        // Released and stepped before the offset is read, so what is gained afterwards comes from
        // the drag alone.
        run.Input.SetKey(Key.LeftArrow, false);
        run.Step();
        float keyed = run.Steering.OffsetX;

        run.Drag(0.5f, 0.05f);
        Assert.True(run.Steering.OffsetX > keyed, "and the mouse again after the key");
        Assert.Empty(run.Errors);
    }
}
