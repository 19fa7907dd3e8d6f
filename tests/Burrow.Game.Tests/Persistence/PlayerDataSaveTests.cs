/*
 * Checks when the player-data controller saves, resets and reloads, what text it writes, and how
 * the four variables fare. A test arranges its variables and events, calls Build, which awakens
 * the controller and runs one frame, then changes a value or raises an event. Results are read in
 * two places: the writer's record of texts, taken just before the replace, and the file on disk.
 * xUnit makes a new instance per test case, so folder, variables and record are not shared between
 * tests, and Dispose removes the folder.
 */
using Burrow.Engine.Diagnostics;
using Burrow.Game.Core.Events;
using Burrow.Game.Persistence;

namespace Burrow.Game.Tests.Persistence;

public sealed class PlayerDataSaveTests : IDisposable
{
    /// <summary>
    /// Both flags are true, so this text cannot be confused with a save of the variables, which the
    /// reset test sets to false.
    /// </summary>
    private const string DefaultsJson = "{\"currentLevel\":0,\"nbCoins\":0,\"soundActive\":true,\"vibrationActive\":true}";

    private readonly PlayerDataScene s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void AWatchedVariableSavesOnEveryChangeAndOnlyOnAChange()
    {
        s.Coins.Value = 10;
        s.Build(c => { c.JSON_ONLY = true; c.variablesToSaveOnChange = [s.Coins]; });
        // Coins held 10 before the controller began watching it, so this assignment changes
        // nothing and must not even create the file.
        s.Coins.Value = 10;
        Assert.Empty(s.Writer.Written);
        Assert.False(File.Exists(s.Folder.DataFile));

        s.Coins.Value = 11;
        Assert.Equal([PlayerDataScene.FileText(0, 11, false, false, jsonOnly: true)], s.Writer.Written);
        Assert.Equal(s.Writer.Written[0], s.Folder.Read());
    }

    [Fact]
    public void ASaveEventWritesTheCurrentValuesInBase64()
    {
        var save = s.T.Asset<BasicGameEvent>("Save");
        s.Build(c => c.saveOn = [save]);
        s.SetValues(4, 125, true, false);
        save.Raise();
        // Written out as a literal because FileText calls Base64Encoder itself; a fault in the
        // encoder would otherwise show on both sides and go unseen.
        Assert.Equal("eyJjdXJyZW50TGV2ZWwiOjQsIm5iQ29pbnMiOjEyNSwic291bmRBY3RpdmUiOnRydWUsInZpYnJhdGlvbkFjdGl2ZSI6ZmFsc2V9", s.Folder.Read());
    }

    [Fact]
    public void AnEventInSaveOnAndLoadOnSavesFirstThenLoads()
    {
        // SaveFolder writes straight to disk, so this seed text is not counted in Writer.Written.
        s.Folder.Write(PlayerDataScene.FileText(0, 10, true, true, jsonOnly: true));
        var both = s.T.Asset<BasicGameEvent>("Both");
        s.Build(c => { c.JSON_ONLY = true; c.saveOn = [both]; c.loadOn = [both]; });
        s.Coins.Value = 77;
        both.Raise();
        // Loading first would have brought back the 10 coins on file.
        Assert.Equal(77, s.Coins.Value);
        // The seeded file had both flags true; false here shows the record came from the
        // variables.
        Assert.Equal(PlayerDataScene.FileText(0, 77, false, false, jsonOnly: true), s.Folder.Read());
        Assert.Equal(2, s.Writer.Written.Count);
    }

    [Fact]
    public void ResetWithoutAFileDoesNothing()
    {
        var reset = s.T.Asset<BasicGameEvent>("Reset");
        s.Build(c => c.resetOn = [reset]);
        reset.Raise();
        // The folder comes into being with its first write, so its absence rules out a stray
        // temporary file as well.
        Assert.False(Directory.Exists(s.Folder.Path));
        Assert.Empty(s.Writer.Written);
    }

    [Fact]
    public void ResetWritesTheDefaultsAndLeavesTheVariablesUntilTheNextSave()
    {
        s.Folder.Write("{\"nbCoins\":50}");
        var reset = s.T.Asset<BasicGameEvent>("Reset");
        s.Build(c => { c.JSON_ONLY = true; c.resetOn = [reset]; c.variablesToSaveOnChange = [s.Coins]; });
        s.SetValues(3, 33, false, false);
        // SetValues has just changed the watched Coins, which records a save. Clearing leaves the
        // list to the reset alone.
        s.Writer.Written.Clear();

        reset.Raise();
        Assert.Equal([DefaultsJson], s.Writer.Written);
        Assert.Equal(DefaultsJson, s.Folder.Read());
        Assert.Equal((3, 33, false, false), s.Values);

        // The reset touched the file but not the variables, so this save puts level 3 back in
        // place of the default 0, along with the new 34 coins.
        s.Coins.Value = 34;
        Assert.Equal(PlayerDataScene.FileText(3, 34, false, false, jsonOnly: true), s.Folder.Read());
    }

    [Fact]
    public void DisablingRemovesTheSaveCallbacksForGood()
    {
        var controller = s.Build(c => c.variablesToSaveOnChange = [s.Coins, s.Coins, s.Level]);
        // Coins is listed twice and so gets two callbacks; disabling has to remove both, not just
        // one per variable.
        Assert.Equal((2, 1), (s.Coins.CallbackCount, s.Level.CallbackCount));

        controller.Enabled = false;
        Assert.Equal((0, 0), (s.Coins.CallbackCount, s.Level.CallbackCount));
        controller.Enabled = true;
        s.Coins.Value = 50;
        // Enabling again does not register the callbacks anew, so a controller that was once
        // disabled no longer saves on change.
        Assert.Equal(0, s.Coins.CallbackCount);
        Assert.Empty(s.Writer.Written);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void KeepAliveDecidesWhetherTheControllerSurvivesASceneLoad(bool keepAlive)
    {
        var save = s.T.Asset<BasicGameEvent>("Save");
        var controller = s.Build(c => { c.keepAlive = keepAlive; c.saveOn = [save]; });
        Assert.Equal(keepAlive, controller.Entity.SurvivesSceneLoads);

        s.T.World.Scenes.Load("Next", 1, _ => { });
        s.T.Step();
        save.Raise();
        Assert.Equal(!keepAlive, controller.IsDestroyed);
        // A destroyed controller must have stopped listening to the event: raising it gives one
        // write with keepAlive and none without.
        Assert.Equal(keepAlive ? 1 : 0, s.Writer.Written.Count);
    }

    [Fact]
    public void AFailureBeforeTheReplaceKeepsThePreviousSaveForTheNextLoad_AndTheGameGoesOn()
    {
        s.Folder.Write(PlayerDataScene.FileText(2, 50, true, false, jsonOnly: false));
        var first = s.Build(c => { c.loadOnStart = true; c.variablesToSaveOnChange = [s.Coins]; });
        string before = s.Folder.Read();

        s.Writer.FailBeforeReplace = true;
        // The change triggers a save whose temporary file is written before the writer throws. The
        // exception must end as a logged warning, not escape from this assignment.
        s.Coins.Value = 60;
        Assert.Equal(60, s.Coins.Value);
        Assert.Equal(before, s.Folder.Read());
        Assert.Empty(s.Folder.TemporaryFiles);
        Assert.Contains(s.T.LogLines(LogLevel.Warning), line => line.Contains("Simulated crash before the replace", StringComparison.Ordinal));

        // The first controller watches Coins. Left active, it would answer SetValues by writing
        // zeros over the file that the second controller has to load.
        first.Entity.SetActive(false);
        s.Writer.FailBeforeReplace = false;
        s.SetValues(0, 0, false, false);
        s.Build(c => c.loadOnStart = true);
        Assert.Equal((2, 50, true, false), s.Values);
    }

    [Fact]
    public void AnAdapterWithoutItsVariableIsAnAuthoringError()
    {
        var save = s.T.Asset<BasicGameEvent>("Save");
        var controller = s.Build(c => c.saveOn = [save]);
        // Cleared after Build, so start-up passes and the gap is met at the save. Unlike a failed
        // write, this error reaches whoever raised the event.
        controller.Entity.GetComponent<PlayerDataNbCoins>()!.variable = null;
        var e = Assert.Throws<InvalidOperationException>(save.Raise);
        Assert.Contains(nameof(PlayerDataNbCoins), e.Message, StringComparison.Ordinal);
    }
}
