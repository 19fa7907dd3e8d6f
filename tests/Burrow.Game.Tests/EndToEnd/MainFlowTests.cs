/*
 * Plays rounds on the main scene and compares what the player sees, the texts and active panels,
 * with the phase, the variables and the saved values behind them. A bot digs the levels that must
 * be finished, while the game-over tests kill the clones directly to lose at once. The restart
 * tests open two runs in turn on one data folder: the first must be disposed before the second
 * starts, and the folder is deleted last. Small helpers at the end read the screen and unwrap the
 * recorders that list analytics calls and haptic pulses.
 */
using Burrow.Engine.UI;
using Burrow.Game.Core.State;
using Burrow.Game.Core.Variables;
using Burrow.Game.Gameplay;
using Burrow.Game.Input;
using Burrow.Game.Platform;

namespace Burrow.Game.Tests.EndToEnd;

/// <summary>
/// The game as a player gets it, on the main scene: the menu, a run started by a tap, a finish whose
/// reward is claimed and saved and followed by the next level, a game over retried on the same level in
/// one tap, and the settings switches kept across a restart.
/// </summary>
public sealed class MainFlowTests
{
    private const string Scene = "Main";

    [Fact]
    public void ATapStartsTheRunAndTheScreensFollowThePhase()
    {
        using var run = new GameplayRun(savedCoins: 7, savedLevel: 0, scene: Scene);
        run.Step(5);
        Assert.True(run.InPhase(GlobalStateType.MENU));
        Assert.True(Active(run, "/Ui/Menu/TapToPlay"), "the start-up gate opens the menu's prompt");
        // The save counts levels from 0 and the label from 1, so saved level 0 reads LEVEL 1.
        Assert.Equal("LEVEL 1", TextOf(run, "/Ui/Top/Level"));
        Assert.Equal("7", TextOf(run, "/Ui/Top/Coins/Count"));
        Assert.False(Active(run, "/Ui/Top/Progress"));
        Assert.Equal("LevelDrag", run.CurrentLevelName);

        // The finger stays down until Lift, so the checks in between show that the touch itself
        // starts the run, not its release.
        run.Finger(0.5f, 0.6f);
        run.Step(30);

        Assert.True(run.InPhase(GlobalStateType.IN_GAME));
        Assert.False(Active(run, "/Ui/Menu"));
        Assert.False(Active(run, "/Ui/Top/Settings"));
        Assert.True(Active(run, "/Ui/Top/Progress"));
        // Depth is negative Y: the further the crowd digs, the smaller the number.
        Assert.True(run.DeepestY < -0.5f, "the crowd digs once the run has begun");
        Assert.Equal(1f, HintScale(run), 2);
        run.Lift();
        run.Step(60);
        // Only asks that the progress has left 0 and not reached 1, so the test does not depend on
        // the exact digging speed.
        Assert.InRange(run.Asset<FloatVariable>("LevelProgress").Value, 0.01f, 0.99f);

        // The steering hint folds away by itself.
        run.Step(150);
        Assert.Equal(0f, HintScale(run), 2);
    }

    [Fact]
    public void AFinishPaysTheRewardOnClaim_SavesIt_AndBuildsTheNextLevel()
    {
        using var run = new GameplayRun(savedCoins: 5, savedLevel: 0, scene: Scene);
        run.Step(5);
        AutoPlayer bot = run.UseBot();
        Assert.True(run.RunUntil(() => bot.Finishes > 0, seconds: 120), "the bot finishes the first level");
        // The bot would claim the reward by itself, so the input goes back to the run before the
        // finish screen is examined.
        run.T.World.Input.Source = run.Input;
        run.T.World.Input.SimulateTouchWithMouse = false;
        run.Step(2);

        int reward = run.Momentum;
        Assert.True(reward > 0);
        Assert.True(Active(run, "/Ui/Finish"));
        Assert.Equal("+" + reward, TextOf(run, "/Ui/Finish/Panel/Reward"));
        Assert.Equal("LEVEL 1 DONE!", TextOf(run, "/Ui/Finish/Panel/Headline"));
        // The level moves on at the finish, before the claim: the save already holds 1 while the
        // headline still speaks of LEVEL 1.
        Assert.Equal(1, run.Saved("currentLevel"));
        // The counter leaves out the unclaimed reward: it shows the 5 saved coins plus those
        // picked up on the way.
        Assert.Equal(5, run.ShownCoins - CoinsPickedUp(run));
        Assert.Equal(run.ShownCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf(run, "/Ui/Top/Coins/Count"));
        // Balance and save are ahead of the counter by the reward. With 2 coins picked up and a
        // reward of 12, the counter shows 7 while both of the others hold 19.
        Assert.Equal(run.ShownCoins + reward, run.CoinBalance);
        Assert.Equal(run.ShownCoins + reward, run.Saved("nbCoins"));

        // Read before the tap, because the claim raises the counter by the reward and the sum
        // below would then count it twice.
        int before = run.ShownCoins;
        run.Tap("/Ui/Finish/Claim");
        Assert.True(Active(run, "/Ui/Finish/Burst"), "the coins burst toward the counter");
        Assert.True(run.RunUntil(() => run.InPhase(GlobalStateType.MENU), seconds: 5));
        run.Step(30);

        Assert.Equal(before + reward, run.CoinBalance);
        Assert.Equal(before + reward, run.Saved("nbCoins"));
        Assert.Equal((before + reward).ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf(run, "/Ui/Top/Coins/Count"));
        Assert.Equal("LevelGates", run.CurrentLevelName);
        Assert.Equal("LEVEL 2", TextOf(run, "/Ui/Top/Level"));
        Assert.False(Active(run, "/Ui/Finish"));
        Assert.True(Active(run, "/Ui/Menu"));
        Assert.Equal(1, run.LiveClones);
        // The list is compared whole and in order. Level 1 is built by now but not started, so
        // there must be no second "started" entry.
        Assert.Equal(["started 0", "finished success=True score=0 properties=none"], AnalyticsCalls(run));
        Assert.Contains(Pulses(run), p => p == HapticType.Success);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void AGameClosedWhileTheFinishWaitsForClaimKeepsTheRewardAndTheLevel()
    {
        // The random part of the name gives each execution its own folder, so no earlier save can
        // leak into the numbers.
        string folder = Path.Combine(Path.GetTempPath(), "burrow-finish-" + Guid.NewGuid().ToString("N"));
        try
        {
            int expected;
            using (var run = new GameplayRun(savedCoins: 5, savedLevel: 0, scene: Scene, dataFolder: folder))
            {
                run.Step(5);
                run.UseBot();
                // Stops as soon as the phase is FINISH, before the bot gets to claim; the check on
                // the Claim button below confirms it.
                Assert.True(run.RunUntil(() => run.InPhase(GlobalStateType.FINISH), seconds: 120), "the bot finishes the first level");
                // Added up from its parts instead of read from the balance, so a reward missing
                // from the balance cannot hide. It has to be taken while the first run is still
                // open.
                expected = 5 + CoinsPickedUp(run) + run.Momentum;
                Assert.True(run.Momentum > 0);
                Assert.True(Active(run, "/Ui/Finish/Claim"));
            }

            // No coins or level are passed in, so what this run shows has to come from the folder
            // the first one left.
            using var again = new GameplayRun(scene: Scene, dataFolder: folder);
            again.Step(5);
            Assert.Equal(expected, again.CoinBalance);
            Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf(again, "/Ui/Top/Coins/Count"));
            Assert.Equal(1, again.Level);
            Assert.Equal("LevelGates", again.CurrentLevelName);
        }
        finally
        {
            // The second run is disposed when the try block ends, before this line, so neither
            // game is still open when its folder goes.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void AGameOverKeepsTheLevel_AndOneTapRetriesIt()
    {
        using var run = new GameplayRun(savedCoins: 0, savedLevel: 1, scene: Scene);
        run.Step(5);
        run.Finger(0.5f, 0.6f);
        run.Lift();
        run.Step(20);
        Assert.True(run.InPhase(GlobalStateType.IN_GAME));
        string level = run.CurrentLevelName;

        // The crowd is lost before any pad.
        foreach (CloneController clone in run.Crowd.CloneControllers.ToArray()) clone.Kill();
        // The screen follows the loss with a delay, so the test waits for the panel instead of
        // checking it at once.
        Assert.True(run.RunUntil(() => Active(run, "/Ui/GameOver"), seconds: 3));
        Assert.True(run.InPhase(GlobalStateType.GAME_OVER));
        Assert.Equal(1, run.Level);
        Assert.Equal(1, run.Saved("currentLevel"));

        run.Tap("/Ui/GameOver/Panel/Retry");
        // The retry skips the menu's tap: the phase must be IN_GAME again within a second with no
        // further touch.
        Assert.True(run.RunUntil(() => run.InPhase(GlobalStateType.IN_GAME), seconds: 1));
        Assert.Equal(level, run.CurrentLevelName);
        Assert.False(Active(run, "/Ui/GameOver"));
        run.Step(30);
        Assert.True(run.DeepestY < -0.5f, "the same level is dug again");
        // Both starts carry level 1, with the failed finish between them, so a retry is reported
        // as a new start of the same level.
        Assert.Equal(["started 1", "finished success=False score=0 properties=none", "started 1"], AnalyticsCalls(run));
        Assert.Contains(Pulses(run), p => p == HapticType.Failure);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void TryAgain_TappedWhileTheLossStillPlaysInSlowMotion_DigsWithinAFifthOfASecond()
    {
        using var run = new GameplayRun(savedCoins: 0, savedLevel: 1, scene: Scene);
        run.Step(5);
        run.Finger(0.5f, 0.6f);
        run.Lift();
        run.Step(20);
        foreach (CloneController clone in run.Crowd.CloneControllers.ToArray()) clone.Kill();
        Assert.True(run.RunUntil(() => Active(run, "/Ui/GameOver"), seconds: 3));
        // Secures the premise: with the slow motion already over, the rest would pass without
        // testing a retry during it.
        Assert.True(run.T.World.Time.TimeScale < 1f, "the loss's slow motion is still playing when the button shows");

        run.Tap("/Ui/GameOver/Panel/Retry");
        // 200 ms at 60 frames a second, counted from the frame the tap ended on.
        Assert.True(run.RunUntil(() => run.InPhase(GlobalStateType.IN_GAME) && Digging(run.Crowd), seconds: 12 * GameplayRun.Frame),
            $"after 12 frames: phase {run.Asset<GlobalStateVariable>("GlobalState").Value?.Name}, time scale {run.T.World.Time.TimeScale}");
        // The new run must begin at normal speed and not inherit the slow motion of the loss.
        Assert.Equal(1f, run.T.World.Time.TimeScale);
    }

    // The run's first clone is loose from its wait and moving down.
    private static bool Digging(PlayerClonesController crowd) =>
        crowd.CloneControllers.Count > 0 && !crowd.CloneControllers[0].Body.IsKinematic && crowd.CloneControllers[0].Body.Velocity.Y < -0.5f;

    [Fact]
    public void TheSettingsSwitchesAreSavedAndComeBackAfterARestart()
    {
        string folder = Path.Combine(Path.GetTempPath(), "burrow-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // This block has to close before the second run opens, so that the switches can only
            // come back through the saved data.
            using (var run = new GameplayRun(savedCoins: 0, savedLevel: 0, scene: Scene, dataFolder: folder))
            {
                run.Step(5);
                run.Tap("/Ui/Top/Settings/Gear");
                // Gives the entries time to unfold after the tap on the gear, before one of them
                // is tapped.
                run.Step(30);
                Assert.True(Active(run, "/Ui/Top/Settings/Entries/Sound"));
                run.Tap("/Ui/Top/Settings/Entries/Sound");
                run.Tap("/Ui/Top/Settings/Entries/Vibration");

                Assert.False(run.Asset<BoolVariable>("SoundActive").Value);
                Assert.False(run.Asset<BoolVariable>("VibrationActive").Value);
                Assert.Equal("icon-sound-off", SpriteOf(run, "/Ui/Top/Settings/Entries/Sound/Icon"));
                Assert.True(run.InPhase(GlobalStateType.MENU), "a tap on the settings does not start the run");
            }

            using (var again = new GameplayRun(scene: Scene, dataFolder: folder))
            {
                again.Step(5);
                Assert.False(again.Asset<BoolVariable>("SoundActive").Value);
                Assert.False(again.Asset<BoolVariable>("VibrationActive").Value);
                again.Tap("/Ui/Top/Settings/Gear");
                again.Step(30);
                Assert.Equal("icon-sound-off", SpriteOf(again, "/Ui/Top/Settings/Entries/Sound/Icon"));
                Assert.Equal("icon-vibration-off", SpriteOf(again, "/Ui/Top/Settings/Entries/Vibration/Icon"));
                // Shows that the restored switch also acts on the audio and is not merely
                // displayed as off.
                Assert.Equal(0f, again.T.World.Audio.MasterVolume);
            }
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The entries are text lines in call order. The cast throws if the world uses a kit other than
    /// the recording one.
    /// </summary>
    private static IReadOnlyList<string> AnalyticsCalls(GameplayRun run) =>
        ((RecordingAnalyticsKit)AnalyticsServices.Of(run.T.World).Kit).Calls;

    /// <summary>
    /// The recorder sits inside a NudgingHaptics, so two casts are needed to reach the list of
    /// played pulses.
    /// </summary>
    private static IEnumerable<HapticType> Pulses(GameplayRun run) =>
        ((RecordingHaptics)((NudgingHaptics)HapticsService.Of(run.T.World).Haptics).Inner).Played.Select(p => p.Type);

    /// <summary>
    /// The hint shows and folds through its scale, 1 when fully open and 0 when folded away.
    /// </summary>
    private static float HintScale(GameplayRun run) => run.Scene.Find("/Ui/SteerHint")!.Transform.LocalScale.X;

    /// <summary>
    /// An entity that is not found counts as inactive, so a False result does not tell a hidden one
    /// from a missing one.
    /// </summary>
    private static bool Active(GameplayRun run, string path) => run.Scene.Find(path)?.ActiveInHierarchy ?? false;

    private static string TextOf(GameplayRun run, string path) => run.Find<Text>(path).text;

    /// <summary>
    /// Gives null for an image without a sprite, which then fails the comparison instead of
    /// throwing.
    /// </summary>
    private static string? SpriteOf(GameplayRun run, string path) => run.Find<Image>(path).sprite?.texture;

    // Coins picked up during the run went to the balance at once; the reward comes on top at the finish, and on
    // the counter at the claim.
    private static int CoinsPickedUp(GameplayRun run) => run.CoinSources.Count;
}
