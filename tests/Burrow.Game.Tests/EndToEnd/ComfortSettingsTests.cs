/*
 * Runs the game on the main scene and checks the comfort settings from the tap on the panel to
 * their effect. The variables ReducedMotion, GateSymbols and MasterVolume link the two ends: the
 * panel and the settings file change them, and cameras, gates and audio follow them. Some tests
 * therefore tap the panel, while others write a variable directly and look only at the effect. The
 * tests that deal with files use a temporary folder of their own and delete it at the end.
 */
using System.Text.Json;
using Burrow.Engine.Cameras;
using Burrow.Engine.UI;
using Burrow.Game.Camera;
using Burrow.Game.Core.Variables;
using Burrow.Game.Effects;
using Burrow.Game.Gameplay;
using Burrow.Game.Persistence;

namespace Burrow.Game.Tests.EndToEnd;

/// <summary>
/// The comfort settings on the main scene: chosen on the settings panel, kept in their own file across a
/// restart without touching the save file, and doing what they say (a still view, arrows on the gates, a
/// quieter game).
/// </summary>
public sealed class ComfortSettingsTests
{
    private const string Scene = "Main";
    private const string Entries = "/Ui/Top/Settings/Entries";

    [Fact]
    public void SettingsChosenOnThePanelSurviveARestart_AndTheSaveFileKeepsItsFourKeys()
    {
        // The random part of the name keeps runs apart, so no settings from an earlier or parallel
        // run are found.
        string folder = Path.Combine(Path.GetTempPath(), "burrow-comfort-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block disposes the first game before the second opens the same folder, which
            // makes this a restart.
            using (var run = new GameplayRun(savedLevel: 2, scene: Scene, dataFolder: folder))
            {
                run.Step(5);
                run.Tap("/Ui/Top/Settings/Gear");
                // Gives the panel time to open before its entries are tapped.
                run.Step(30);
                run.Tap(Entries + "/Motion");
                run.Tap(Entries + "/Symbols");
                run.Tap(Entries + "/Volume");
                run.Step(5);
                Assert.Equal("50%", run.Find<Text>(Entries + "/Volume/Label").text);
                Assert.Equal("STILL", run.Find<Text>(Entries + "/Motion/Label").text);
                Assert.Empty(run.Errors);
            }

            using var again = new GameplayRun(scene: Scene, dataFolder: folder);
            again.Step(5);
            // Nothing is tapped in the second game, so these values can only come from the folder.
            Assert.True(again.Asset<BoolVariable>("ReducedMotion").Value);
            Assert.True(again.Asset<BoolVariable>("GateSymbols").Value);
            Assert.Equal(0.5f, again.Asset<FloatVariable>("MasterVolume").Value);
            Assert.Equal(0.5f, again.T.World.Audio.MasterVolume);
            // The level was given only to the first game; reading 2 here shows that the save file
            // was loaded as well.
            Assert.Equal(2, again.Level);

            using JsonDocument save = JsonDocument.Parse(Base64Encoder.Decode(File.ReadAllText(again.SaveFile)));
            // Order sorts the names, so the test fixes which keys exist and not their sequence in
            // the file.
            Assert.Equal(["currentLevel", "nbCoins", "soundActive", "vibrationActive"], save.RootElement.EnumerateObject().Select(p => p.Name).Order());
            Assert.Empty(again.Errors);
        }
        finally
        {
            // If the game fails before the folder exists, an unconditional delete would throw and
            // hide the real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void ADamagedSettingsFileGivesTheDefaultsAndALogLine_AndTheGameStarts()
    {
        string folder = Path.Combine(Path.GetTempPath(), "burrow-comfort-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        // The JSON breaks off after the colon, so it cannot be parsed.
        File.WriteAllText(Path.Combine(folder, ComfortSettings.FileName), "{\"reducedMotion\":");
        try
        {
            using var run = new GameplayRun(scene: Scene, dataFolder: folder);
            run.Step(5);
            Assert.False(run.Asset<BoolVariable>("ReducedMotion").Value);
            Assert.Equal(1f, run.Asset<FloatVariable>("MasterVolume").Value);
            // Exactly one warning may name the file; other warnings do not matter.
            Assert.Single(run.T.LogLines(Burrow.Engine.Diagnostics.LogLevel.Warning), line => line.Contains(ComfortSettings.FileName, StringComparison.Ordinal));
            Assert.Empty(run.Errors);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReducedMotionStopsEveryShakeNudgeAndSlowMotion_AndNothingElse(bool reduced)
    {
        using var run = new GameplayRun(savedLevel: 1, scene: Scene);
        run.Asset<BoolVariable>("ReducedMotion").Value = reduced;
        run.Step(5);
        var shakes = run.Find<CameraShakes>("/Camera");
        var nudge = run.Find<HapticCameraNudge>("/Camera");
        var noise = run.Find<CameraNoise>("/PlayCamera");
        var slowMotion = run.Find<SlowMotionController>("/Feedback");

        // Every effect is triggered in both cases. With the setting off they must all run, which
        // shows that the stillness in the other case comes from the setting.
        shakes.ShakeVertical();
        shakes.ZoomOutZoomIn();
        nudge.Nudge(1f);
        run.Find<CameraShakeController>("/PlayCamera").StartShaking();
        slowMotion.Do(run.Asset<SlowMotionType>("LastCloneSlowMotion"));
        // Few enough frames that the effects are still under way when they are checked.
        run.Step(3);

        Assert.Equal(!reduced, shakes.currentSequencePosition.IsActive);
        Assert.Equal(!reduced, shakes.currentSequenceFov.IsActive);
        Assert.Equal(!reduced, nudge.IsNudging);
        Assert.Equal(reduced ? 0f : 1f, noise.frequencyGain);
        Assert.Equal(!reduced, run.T.World.Time.TimeScale < 1f);
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData(true, 0.5f, 0.5f)]
    [InlineData(false, 0.5f, 0f)]
    [InlineData(true, 1.7f, 1f)]
    [InlineData(true, -1f, 0f)]
    public void EverySoundPlaysAtTheMasterVolume_AndTheSoundSwitchStillSilencesThem(bool soundOn, float volume, float heard)
    {
        using var run = new GameplayRun(savedLevel: 1, scene: Scene);
        run.Step(2);
        run.Asset<BoolVariable>("SoundActive").Value = soundOn;
        run.Asset<FloatVariable>("MasterVolume").Value = volume;
        // The frame lets the new values reach the audio before it is read.
        run.Step();
        // The volume is held between 0 and 1, so 1.7 is heard as 1 and -1 as 0. With the sound off
        // the result is 0 whatever the volume.
        Assert.Equal(heard, run.T.World.Audio.MasterVolume);
    }

    [Fact]
    public void TheVolumeButtonStepsDownAndBackToFull()
    {
        using var run = new GameplayRun(savedLevel: 1, scene: Scene);
        run.Step(5);
        run.Tap("/Ui/Top/Settings/Gear");
        run.Step(30);
        var heard = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            run.Tap(Entries + "/Volume");
            heard.Add(run.Find<Text>(Entries + "/Volume/Label").text);
        }
        // From full the steps are 50% and 25%, then back to 100%; the fourth tap shows that the
        // round starts again.
        Assert.Equal(["50%", "25%", "100%", "50%"], heard);
    }

    [Fact]
    public void TheGatesShowAnArrowUpForAGainAndDownForALoss_OnlyWithTheSetting()
    {
        using var run = new GameplayRun(savedLevel: 1, scene: Scene);
        run.Step(5);
        var symbols = new List<GateSymbol>();
        run.Levels.currentLevelObject!.GetComponentsInChildren(symbols);
        Assert.NotEmpty(symbols);
        // With the setting off neither arrow shows, on any gate of the level.
        Assert.All(symbols, s => Assert.False(s.gain!.ActiveSelf || s.loss!.ActiveSelf));

        // Switched on with the level already loaded and no frame run before the checks, so the
        // gates must react to the change itself.
        run.Asset<BoolVariable>("GateSymbols").Value = true;
        bool sawGain = false, sawLoss = false;
        foreach (GateSymbol symbol in symbols)
        {
            bool gain = GateSymbol.IsGain(symbol.gate!.Type);
            // A secret gate shows neither arrow, as that would give away its kind.
            Assert.Equal(gain && !symbol.gate.IsSecret, symbol.gain!.ActiveSelf);
            Assert.Equal(!gain && !symbol.gate.IsSecret, symbol.loss!.ActiveSelf);
            // Collected over all gates, because a level with only one kind would pass the loop
            // without testing the other arrow.
            sawGain |= symbol.gain.ActiveSelf;
            sawLoss |= symbol.loss.ActiveSelf;
        }
        Assert.True(sawGain && sawLoss, "the level has both kinds of gate");
    }
}
