/*
 * Plays the main scene headless through GameplayRun and checks the debug panel from both sides.
 * Some tests drive it as a user would, with keys, taps and typed text, then read the game's
 * variables; others write the shared variable assets directly and check the labels, crowd or level
 * that follow. Input is sampled per frame, so a scripted key, tap or text needs a step before its
 * effect is asserted, whereas reactions to a variable's setter are asserted with no step between.
 * Each test builds its own run, so saved values and panel state do not carry over.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Input;
using Burrow.Engine.Mathematics;
using Burrow.Engine.UI;
using Burrow.Game.Core.DebugPanels;
using Burrow.Game.Core.State;
using Burrow.Game.Core.Variables;
using Burrow.Game.Gameplay;

namespace Burrow.Game.Tests.EndToEnd;

/// <summary>
/// The developer overlay of the main scene: hidden until F3 (or a launch that shows it), it lists the live
/// values, takes a typed one at once, and leaves the steering finger alone wherever it is not a field.
/// </summary>
public sealed class DebugOverlayTests
{
    private const string Panel = "/Debug/Panel";

    /// <summary>
    /// Find returns the panel while it is hidden too, so this reads false rather than failing on a
    /// null entity.
    /// </summary>
    private static bool Shown(GameplayRun run) => run.Scene.Find(Panel)!.ActiveInHierarchy;

    /// <summary>
    /// The result is in screen pixels, not the viewport units that GameplayRun.Finger takes.
    /// </summary>
    private static Vector2 CentreOf(GameplayRun run, string path) =>
        run.Scene.Find(path)!.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>
    /// Holds the key for one frame and releases it for another, so a second press of the same key
    /// counts as a new one. Each call therefore advances the game by two frames.
    /// </summary>
    private static void Press(GameplayRun run, Key key)
    {
        run.Input.SetKey(key, true);
        run.Step();
        run.Input.SetKey(key, false);
        run.Step();
    }

    [Fact]
    public void F3ShowsAndHidesTheOverlay_WhichListsTheLiveValues()
    {
        using var run = new GameplayRun(savedCoins: 7, savedLevel: 2, scene: "Main");
        run.Step(5);
        Assert.False(Shown(run));

        Press(run, Key.F3);
        Assert.True(Shown(run));
        var names = new List<string>();
        var values = new List<string>();
        foreach (Entity row in run.Scene.Find(Panel)!.Children)
        {
            // Children of the panel without a Name text are not value lines and are passed over.
            if (row.Find("Name")?.GetComponent<Text>() is not { } name) continue;
            names.Add(name.text);
            // A line holds either a text field or a check box; without a Field/Value text the
            // toggle's state is written as on or off, which is how SoundActive ends up as "on" in
            // the list below.
            values.Add(row.Find("Field/Value")?.GetComponent<Text>()?.text ?? (row.Find("Box")!.GetComponent<Toggle>()!.IsOn ? "on" : "off"));
        }
        Assert.Equal(["CurrentLevel", "Coins", "CloneCount", "MomentumValue", "TimeScale", "SteeringBound", "SoundActive"], names);
        // Level 2 and 7 coins come from the save written before the scene loads; the 1 for
        // CloneCount is the single clone waiting in the menu.
        Assert.Equal(["2", "7", "1", "0", "1", "1", "on"], values);

        // The values follow the game while shown.
        run.Asset<IntVariable>("Coins").Value = 9;
        // The label is refreshed during a frame, so the new value is not expected on screen before
        // this step.
        run.Step();
        Assert.Equal("9", run.Scene.Find(Panel + "/Coins/Field/Value")!.GetComponent<Text>()!.text);

        Press(run, Key.F3);
        Assert.False(Shown(run));
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void AValueTypedIntoItsFieldTakesEffectAtOnce()
    {
        using var run = new GameplayRun(scene: "Main");
        DebugOverlay.ShowFromStart(run.T.World);
        run.Step(5);
        Assert.True(Shown(run));

        run.Tap(Panel + "/TimeScale/Field");
        // The field opens with the current value, 1. It has to go first, or the typed digits would
        // join it and the result would not be exactly 0.5.
        Press(run, Key.Backspace);
        run.Input.Type("0.5");
        run.Step();
        Assert.Equal(0.5f, run.T.World.Time.TimeScale);

        // Paths use the entity name of the line, which can differ from its label: Steering is
        // labelled SteeringBound, Crowd is CloneCount.
        run.Tap(Panel + "/Steering/Field");
        Press(run, Key.Backspace);
        run.Input.Type("2.5");
        run.Step();
        Assert.Equal(2.5f, run.Steering.maxOffsetX);

        // Text that is no number changes nothing, and the field shows the value again when the edit ends.
        run.Tap(Panel + "/Coins/Field");
        run.Input.Type("x");
        run.Step();
        // Enter ends the edit, which is what brings the stored 0 back into the field in place of
        // the x.
        Press(run, Key.Enter);
        Assert.Equal(0, run.CoinBalance);
        Assert.Equal("0", run.Scene.Find(Panel + "/Coins/Field/Value")!.GetComponent<Text>()!.text);
        Assert.Empty(run.Errors);
        Assert.True(run.InPhase(GlobalStateType.MENU), "pressing the fields does not start a run");
    }

    [Fact]
    public void ACrowdSizeTypedInPlayGrowsOrThinsTheCrowd_AndChangesNothingInTheMenu()
    {
        using var run = new GameplayRun(scene: "Main");
        DebugOverlay.ShowFromStart(run.T.World);
        run.Step(5);
        var count = run.Asset<IntVariable>("CloneCount");
        var clones = run.Asset<EntityListVariable>("Clones");

        // In the menu the write is undone inside the setter: with no frame run, the count already
        // reads 1 again and the list still holds one clone.
        count.Value = 5;
        Assert.Equal((1, 1), (count.Value, clones.Value!.Count));

        run.Finger(0.3f, 0.6f);
        run.Lift();
        run.Step(20);
        Assert.True(run.InPhase(GlobalStateType.IN_GAME));
        // During a run the same write spawns clones at once, so the variable and the clone list
        // agree before the next frame.
        count.Value = 6;
        Assert.Equal((6, 6), (count.Value, clones.Value!.Count));
        run.Step();
        Assert.Equal("6", run.Scene.Find(Panel + "/Crowd/Field/Value")!.GetComponent<Text>()!.text);
        run.Step(30);

        count.Value = 2;
        Assert.Equal((2, 2), (count.Value, run.Crowd.CloneControllers.Count));
        // A negative size is refused and the count returns to 2, the crowd's real size.
        count.Value = -3;
        Assert.Equal(2, count.Value);
        // Growth is capped per write, so the count settles at the 2 live clones plus
        // MostAddedAtOnce, not at the number asked for.
        count.Value = 1_000_000;
        Assert.Equal(2 + CrowdSizeController.MostAddedAtOnce, count.Value);
        Assert.Empty(run.Errors);
    }

    [Fact]
    public void ALevelTypedInTheMenuIsBuiltAtOnce_AndInPlayWaitsForTheNextBuild()
    {
        using var run = new GameplayRun(savedLevel: 0, scene: "Main");
        run.Step(5);
        Assert.Equal("LevelDrag", run.CurrentLevelName);
        var level = run.Asset<IntVariable>("CurrentLevel");

        // No step follows: the level is rebuilt within the setter, and the changed template name
        // proves it.
        level.Value = 1;
        Assert.NotEqual("LevelDrag", run.CurrentLevelName);
        string second = run.CurrentLevelName;

        run.Finger(0.5f, 0.6f);
        run.Lift();
        run.Step(10);
        Assert.True(run.InPhase(GlobalStateType.IN_GAME));
        // Once the run is on, the write must leave the built level standing, so the name remains
        // that of the second level.
        level.Value = 0;
        Assert.Equal(second, run.CurrentLevelName);
        Assert.Empty(run.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFingerStartsARunWhereTheOverlayIsNoField(bool shown)
    {
        using var run = new GameplayRun(scene: "Main");
        // The overlay is shown in both cases so that its rectangles are laid out and can be
        // measured; the hidden case closes it with F3 afterwards and touches the same spot.
        DebugOverlay.ShowFromStart(run.T.World);
        run.Step(5);
        // Over the name of a line: inside the panel when it shows.
        Vector2 at = CentreOf(run, Panel + "/Momentum/Name");
        Rect panel = run.Scene.Find(Panel)!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(panel.Contains(at) && new Rect(0, 0, GameplayRun.Width, GameplayRun.Height).Contains(panel.Position), $"{at} in {panel}");
        if (!shown) Press(run, Key.F3);
        Assert.Equal(shown, Shown(run));

        // Finger multiplies by the screen size, so the pixel position is divided by it first.
        run.Finger(at.X / GameplayRun.Width, at.Y / GameplayRun.Height);
        run.Step(10);

        Assert.True(run.InPhase(GlobalStateType.IN_GAME));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 700)]
    [InlineData(1536, 2048)]
    public void TheOverlayFitsInItsCornerAndEveryTextInItsBox(int width, int height)
    {
        // Long values make the fit check strict: seven coin digits, a three-digit level and a time
        // scale of 0.125.
        using var run = new GameplayRun(savedCoins: 1234567, savedLevel: 123, scene: "Main");
        run.T.World.Screen.SetSize(width, height);
        DebugOverlay.ShowFromStart(run.T.World);
        run.Asset<FloatVariable>("TimeScale").Value = 0.125f;
        run.Step(30);

        Entity panel = run.Scene.Find(Panel)!;
        // On a 540 x 960 screen the limits below allow a panel of at most 270 x 320 pixels.
        Rect outer = panel.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(outer.X >= 0 && outer.Y >= 0 && outer.XMax <= width && outer.YMax <= height, $"{outer} leaves the {width}x{height} screen");
        // A corner: at most half the width and a third of the height.
        Assert.True(outer.Width <= width * 0.5f && outer.Height <= height / 3f, $"{outer} is too big for a corner of {width}x{height}");
        var rows = new List<Rect>();
        foreach (Text text in panel.GetComponentsInChildren<Text>())
        {
            Rect box = text.RectTransform.ScreenRect;
            // Font size is in canvas units; the canvas scale turns it into pixels, comparable with
            // ScreenRect. A text without a canvas counts as unscaled.
            float size = text.fontSize * (text.RectTransform.Canvas?.ScaleFactor ?? 1f);
            float measured = new EstimatedTextMeasurer().Measure(text.text, size, text.bold).X;
            Assert.True(measured <= box.Width + 1f && size <= box.Height + 1f, $"{text.Entity.ScenePath} '{text.text}' ({measured:F0}x{size:F0}) does not fit {box}");
            Assert.True(box.X >= outer.X && box.XMax <= outer.XMax + 1f && box.Y >= outer.Y - 1f && box.YMax <= outer.YMax + 1f, $"{text.Entity.ScenePath} {box} leaves the panel {outer}");
            if (text.Entity.Name == "Name") rows.Add(box);
        }
        Assert.Equal(7, rows.Count);
        // Y grows upwards, so each line's top edge must lie at or below the bottom edge of the
        // line before it, with one pixel allowed for rounding.
        for (int i = 1; i < rows.Count; i++) Assert.True(rows[i].YMax <= rows[i - 1].Y + 1f, $"line {i} {rows[i]} overlaps the one above {rows[i - 1]}");
    }
}
