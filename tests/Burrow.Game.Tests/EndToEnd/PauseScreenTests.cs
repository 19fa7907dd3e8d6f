/*
 * Drives pause and resume through keys, screen buttons and the world's own SetPaused, then reads
 * the outcome from the world and the scene's objects. Most tests begin with Playing, which returns
 * a run in play with no finger down, and use Press for one full keystroke. Each test owns its run
 * and disposes it with using. Checks on stillness take their reference values only once the pause
 * is in force.
 */
using Burrow.Engine.Core;
using Burrow.Engine.Input;
using Burrow.Game.Core.State;

namespace Burrow.Game.Tests.EndToEnd;

/// <summary>
/// The pause of the main scene: Esc or P toggles it in play, the pause screen shows while paused, whoever
/// paused, the run stands still under it, and its buttons resume, restart the level, open the settings and quit.
/// </summary>
public sealed class PauseScreenTests
{
    private const string Screen = "/Ui/Pause/Screen";

    private static bool Shown(GameplayRun run, string path) => run.Scene.Find(path)!.ActiveInHierarchy;

    private static void Press(GameplayRun run, Key key)
    {
        // One step with the key down and one with it up, so a second Press of the same key counts
        // as a new press.
        run.Input.SetKey(key, true);
        run.Step();
        run.Input.SetKey(key, false);
        run.Step();
    }

    // A run under way, the finger lifted.
    private static GameplayRun Playing()
    {
        // The caller disposes the returned run. The finger starts play and is lifted again, so a
        // later touch in a test is a new one.
        var run = new GameplayRun(savedCoins: 0, savedLevel: 1, scene: "Main");
        run.Step(5);
        run.Finger(0.5f, 0.6f);
        run.Step(30);
        run.Lift();
        Assert.True(run.InPhase(GlobalStateType.IN_GAME));
        return run;
    }

    /// <summary>
    /// The third row pauses with one key and resumes with the other, so neither key is tied to its
    /// own pause.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, Key.Escape)]
    [InlineData(Key.P, Key.P)]
    [InlineData(Key.Escape, Key.P)]
    public void AKeyPausesThePlay_WhichStandsStill_AndAKeyResumesIt(Key pause, Key resume)
    {
        using GameplayRun run = Playing();
        Assert.False(Shown(run, Screen));

        Press(run, pause);
        // Read after the pause has taken hold; 120 further steps must leave both values exactly as
        // they are.
        float depth = run.DeepestY;
        double time = run.T.World.Time.Time;
        run.Step(120);

        Assert.True(run.T.World.Paused);
        Assert.True(Shown(run, Screen));
        Assert.Equal(depth, run.DeepestY);
        Assert.Equal(time, run.T.World.Time.Time);

        Press(run, resume);
        run.Step(30);

        Assert.False(run.T.World.Paused);
        Assert.False(Shown(run, Screen));
        // Y falls as the crowd digs, so a smaller value means deeper.
        Assert.True(run.DeepestY < depth, "the crowd digs on once resumed");
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void KeysTypedIntoAFieldOfTheOverlay_NeitherPauseNorPlay()
    {
        using var run = new GameplayRun(scene: "Main");
        Burrow.Game.Core.DebugPanels.DebugOverlay.ShowFromStart(run.T.World);
        run.Step(5);
        // Tapping the field gives it the keyboard, so the P and Space below go to it and the game
        // stays in the menu.
        run.Tap("/Debug/Panel/Coins/Field");

        Press(run, Key.P);
        Press(run, Key.Space);
        Press(run, Key.Escape); // ends the edit

        Assert.False(run.T.World.Paused);
        Assert.True(run.InPhase(GlobalStateType.MENU));
        // The Escape before this one was used up by ending the edit; this one reaches the pause.
        Press(run, Key.Escape);
        Assert.True(run.T.World.Paused, "with no field taking the keys, Esc pauses");
    }

    [Fact]
    public void APauseFromOutside_ShowsTheScreen_AndAFingerHeldIntoThePauseSteersNothing()
    {
        using GameplayRun run = Playing();
        // The finger goes down before the pause and stays down through it, so the drag below
        // continues a touch already begun.
        run.Finger(0.5f, 0.5f);
        run.Step(2);

        run.T.World.SetPaused(true); // the window losing its focus
        run.Step();
        // Taken once paused, so any later change could only come from the drag.
        float x = run.MeanX;
        run.Drag(0.5f, 0.4f, frames: 20);

        Assert.True(Shown(run, Screen));
        Assert.Equal(x, run.MeanX);
        Assert.False(run.Asset<Burrow.Game.Input.InputVariable>("PlayerInput").IsTouching);
    }

    [Fact]
    public void Resume_HidesTheScreen_AndRestart_BuildsTheLevelAgainFromTheMenu()
    {
        using GameplayRun run = Playing();
        Press(run, Key.Escape);
        run.Tap(Screen + "/Resume");
        run.Step();
        Assert.False(run.T.World.Paused);
        Assert.False(Shown(run, Screen));

        Press(run, Key.Escape);
        // The level number is kept to show that a restart repeats the level and does not advance
        // it.
        int level = run.Level;
        run.Tap(Screen + "/Restart");
        run.Step(60);

        Assert.False(run.T.World.Paused);
        Assert.Equal(level, run.Level);
        Assert.True(run.InPhase(GlobalStateType.MENU));
        // Restarting replaces the scene while run.Scene still refers to the earlier one, so the
        // new objects must be looked up in the active scene.
        Scene again = run.T.World.Scenes.ActiveScene;
        Assert.NotSame(run.Scene, again);
        Assert.True(again.Find("/Ui/Menu/TapToPlay")!.ActiveInHierarchy, "the new menu takes a tap to play");
        Assert.False(again.Find(Screen)!.ActiveInHierarchy);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void Settings_FanOutOverThePause_AndGoAwayAgainOnResume_WhileQuitAsksTheHostToClose()
    {
        using GameplayRun run = Playing();
        Press(run, Key.Escape);
        // Pausing alone does not bring up the settings; they appear only after the tap below.
        Assert.False(Shown(run, "/Ui/Top/Settings"));

        run.Tap(Screen + "/Settings");
        run.Step(30);

        Assert.True(Shown(run, "/Ui/Top/Settings/Entries/Sound"));
        Assert.True(run.Scene.Find("/Ui/Top/Settings/Entries/Sound")!.Transform.LocalPosition.Y < -1f, "the entries moved out while game time stands still");

        // Escape resumes play and takes the open settings away with the pause screen.
        Press(run, Key.Escape);
        Assert.False(Shown(run, "/Ui/Top/Settings"));
        // Checked before the button is tapped, so the request seen at the end can only come from
        // Quit.
        Assert.False(run.T.World.QuitRequested);

        Press(run, Key.Escape);
        run.Tap(Screen + "/Quit");
        Assert.True(run.T.World.QuitRequested);
    }
}
