using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Rendering;
using Burrow.Engine.UI;
using Burrow.Game.Core.State;
using Burrow.Game.Core.Variables;
using Burrow.Game.Gameplay;

namespace Burrow.Game.Tests.EndToEnd;

/// <summary>
/// The main scene's screens in windows from a small phone to a wide desktop, portrait, square and landscape,
/// both opened at that size and resized to it while the screen shows: each visible text and button lies in
/// the window, texts fit their boxes, no two unrelated ones overlap, the end screens and the pause sit on a
/// dark backdrop, and the top bar has its shade behind it while digging.
/// </summary>
public sealed class MainLayoutTests
{
    public enum Shown { Intro, Menu, MenuSettings, ConfirmReset, Play, Finish, GameOver, Pause, PauseSettings }

    private static readonly (int W, int H)[] Windows =
    [
        (360, 640), (540, 960), (1080, 1920), (1080, 2340), (1536, 2048), (900, 900), (900, 700), (1280, 720), (2560, 1440),
    ];

    public static TheoryData<int, int, Shown, bool> Screens()
    {
        var data = new TheoryData<int, int, Shown, bool>();
        foreach ((int w, int h) in Windows)
        {
            foreach (Shown shown in Enum.GetValues<Shown>())
            {
                data.Add(w, h, shown, false);
                data.Add(w, h, shown, true);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void NothingOverlapsOrLeavesTheWindow(int width, int height, Shown shown, bool resizedWhileShown)
    {
        // The pages show to a new player; the rest to one well into the game, with a wide coin count.
        using var run = shown == Shown.Intro
            ? new GameplayRun(savedCoins: 0, savedLevel: 0, scene: "Main", closeIntro: false)
            : new GameplayRun(savedCoins: 123456, savedLevel: 12, scene: "Main");
        // Resized from the other shape: a portrait window from a landscape one and the other way round.
        (int startW, int startH) = width > height * 0.75f ? (540, 960) : (1280, 720);
        if (resizedWhileShown) run.T.World.Screen.SetSize(startW, startH);
        else run.T.World.Screen.SetSize(width, height);
        run.Step(30);
        Reach(run, shown);
        run.Step(90);
        if (resizedWhileShown)
        {
            run.T.World.Screen.SetSize(width, height);
            run.Step(1);
        }
        string where = $"at {width}x{height}{(resizedWhileShown ? $" (resized from {startW}x{startH})" : "")} in {shown}";

        var window = new Rect(0, 0, width, height);
        List<(Entity Entity, Rect Rect)> boxes = VisibleBoxes(run);
        boxes = WithoutCovered(run, boxes, window);
        if (shown == Shown.Intro) boxes = WithoutPagesOutOfFocus(run, boxes, window, where);
        Assert.NotEmpty(boxes);
        foreach ((Entity entity, Rect rect) in boxes)
        {
            Assert.True(Inside(window, rect), $"{entity.ScenePath} at {rect} leaves the window {where}");
            if (entity.GetComponent<Text>() is { } text) AssertFits(text, rect, where);
        }
        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                if (Related(boxes[i].Entity, boxes[j].Entity)) continue;
                Assert.False(Overlap(boxes[i].Rect, boxes[j].Rect),
                    $"{boxes[i].Entity.ScenePath} {boxes[i].Rect} overlaps {boxes[j].Entity.ScenePath} {boxes[j].Rect} {where}");
            }
        }

        if (Backdrop(shown) is { } backdrop) AssertDimmed(run, backdrop, window, where);
        if (shown == Shown.Play) AssertShadedTopBar(run, boxes, where);
    }

    // The first level teaches steering: its hint shows while the crowd digs, in the window, below the crowd
    // and clear of the top bar; later levels go without it.
    [Theory]
    [InlineData(360, 640)]
    [InlineData(540, 960)]
    [InlineData(1536, 2048)]
    [InlineData(900, 900)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void TheSteeringHintShowsOnTheFirstLevelBelowTheCrowd(int width, int height)
    {
        using var run = new GameplayRun(savedCoins: 0, savedLevel: 0, scene: "Main");
        run.T.World.Screen.SetSize(width, height);
        run.Step(10);
        run.Finger(0.5f, 0.6f);
        run.Lift();
        run.Step(40);

        Entity hint = run.Scene.Find("/Ui/SteerHint")!;
        Assert.True(hint.ActiveInHierarchy && hint.Transform.LocalScale.X > 0.95f, $"the hint is not shown at {width}x{height}");
        Rect rect = hint.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(Inside(new Rect(0, 0, width, height), rect), $"the hint {rect} leaves the {width}x{height} window");
        AssertFits(hint.GetComponent<Text>()!, rect, $"at {width}x{height}");

        Burrow.Engine.Rendering.Camera camera = RenderRegistry.Of(run.T.World).MainCamera!;
        foreach (CloneController clone in run.Crowd.CloneControllers)
        {
            Vector3 at = camera.WorldToScreenPoint(clone.Transform.Position);
            Assert.True(at.Y > rect.YMax, $"the hint {rect} is not below the clone at {at} at {width}x{height}");
        }
        foreach ((Entity entity, Rect box) in VisibleBoxes(run))
        {
            if (entity != hint && !Related(entity, hint)) Assert.False(Overlap(box, rect), $"the hint {rect} overlaps {entity.ScenePath} {box}");
        }
    }

    public static TheoryData<int, int> WindowSizes()
    {
        var data = new TheoryData<int, int>();
        foreach ((int w, int h) in Windows) data.Add(w, h);
        return data;
    }

    // The developer overlay keeps one size in every window: it must still fit in the smallest.
    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void TheDeveloperOverlayLiesInTheWindow(int width, int height)
    {
        using var run = new GameplayRun(savedCoins: 123456, savedLevel: 12, scene: "Main");
        run.T.World.Screen.SetSize(width, height);
        run.Asset<BoolVariable>("DebugOverlay").Value = true;
        run.Step(5);

        Entity panel = run.Scene.Find("/Debug/Panel")!;
        Assert.True(panel.ActiveInHierarchy);
        var window = new Rect(0, 0, width, height);
        foreach (RectTransform rect in panel.GetComponentsInChildren<RectTransform>())
        {
            Assert.True(Inside(window, rect.ScreenRect), $"{rect.Entity.ScenePath} at {rect.ScreenRect} leaves the {width}x{height} window");
        }
    }

    [Fact]
    public void TheSteeringHintStaysHiddenPastTheFirstLevel()
    {
        using var run = new GameplayRun(savedCoins: 0, savedLevel: 1, scene: "Main");
        run.Step(10);
        run.Finger(0.5f, 0.6f);
        run.Lift();
        run.Step(40);

        Assert.True(run.InPhase(GlobalStateType.IN_GAME));
        Assert.False(run.Scene.Find("/Ui/SteerHint")!.ActiveInHierarchy);
    }

    private static void Reach(GameplayRun run, Shown shown)
    {
        switch (shown)
        {
            case Shown.Intro:
            case Shown.Menu:
                return;
            case Shown.MenuSettings:
                run.Tap("/Ui/Top/Settings/Gear");
                return;
            case Shown.ConfirmReset:
                run.Tap("/Ui/Top/Settings/Gear");
                run.Step(30);
                run.Tap("/Ui/Top/Settings/Entries/Reset");
                return;
        }
        run.Finger(0.5f, 0.6f);
        run.Lift();
        switch (shown)
        {
            case Shown.Finish:
                // A big reward, to see the widest number.
                run.Asset<IntVariable>("MomentumValue").Value = 100;
                run.Phase.FinishSubLevel();
                break;
            case Shown.GameOver:
                run.Phase.Fail();
                break;
            case Shown.Pause:
            case Shown.PauseSettings:
                run.Step(30);
                run.T.World.SetPaused(true);
                run.Step(2);
                if (shown == Shown.PauseSettings) run.Tap("/Ui/Pause/Screen/Settings");
                break;
        }
    }

    private static string? Backdrop(Shown shown) => shown switch
    {
        Shown.Finish => "/Ui/Finish",
        Shown.GameOver => "/Ui/GameOver",
        Shown.Pause or Shown.PauseSettings => "/Ui/Pause/Screen",
        Shown.ConfirmReset => "/Ui/ConfirmReset",
        _ => null,
    };

    // A dark shade over the whole window, drawn under the screen's texts and buttons.
    private static void AssertDimmed(GameplayRun run, string path, Rect window, string where)
    {
        Entity screen = run.Scene.Find(path)!;
        Assert.True(screen.ActiveInHierarchy, $"{path} is not shown {where}");
        Image shade = screen.GetComponent<Image>()!;
        Rect rect = shade.RectTransform.ScreenRect;
        Assert.True(Inside(rect, window), $"the backdrop of {path} {rect} does not cover the window {where}");
        Assert.True(shade.color.A >= 0.7f, $"the backdrop of {path} lets too much through ({shade.color.A:F2}) {where}");
        Assert.True(shade.color.R + shade.color.G + shade.color.B < 0.5f, $"the backdrop of {path} is not dark {where}");
    }

    // Whatever passes under the top bar while digging (pads, gates, their labels) is shaded off its texts.
    private static void AssertShadedTopBar(GameplayRun run, List<(Entity Entity, Rect Rect)> boxes, string where)
    {
        Entity strip = run.Scene.Find("/Ui/HudStrip")!;
        Assert.True(strip.ActiveInHierarchy, $"the top bar has no shade {where}");
        Rect shade = strip.GetComponent<RectTransform>()!.ScreenRect;
        Entity top = run.Scene.Find("/Ui/Top")!;
        foreach ((Entity entity, Rect rect) in boxes)
        {
            if (IsAncestor(top, entity)) Assert.True(Inside(shade, rect), $"{entity.ScenePath} {rect} sticks out of the top bar's shade {shade} {where}");
        }
    }

    // The pages lie side by side, the neighbours partly or wholly off a narrow window on purpose: the page in
    // focus must lie inside the window; the rest are left out of the checks. Its caption may wrap.
    private static List<(Entity Entity, Rect Rect)> WithoutPagesOutOfFocus(GameplayRun run, List<(Entity Entity, Rect Rect)> boxes, Rect window, string where)
    {
        Entity row = run.Scene.Find("/Ui/Intro/Row")!;
        Rect page = run.Scene.Find("/Ui/Intro/Row/Steer")!.GetComponent<RectTransform>()!.ScreenRect;
        Assert.True(Inside(window, page), $"the first page {page} leaves the window {where}");
        return boxes.FindAll(b => !IsAncestor(row, b.Entity));
    }

    // What an opaque screen over the whole window draws over cannot be seen, so cannot be in the way.
    private static List<(Entity Entity, Rect Rect)> WithoutCovered(GameplayRun run, List<(Entity Entity, Rect Rect)> boxes, Rect window)
    {
        var order = new List<Entity>();
        InDrawOrder(run.Scene.Find("/Ui")!, order);
        int cover = -1;
        for (int i = 0; i < order.Count; i++)
        {
            if (order[i].GetComponent<Image>() is { IsActiveAndEnabled: true } image && image.color.A >= 0.99f
                && Inside(image.RectTransform.ScreenRect, window)) cover = i;
        }
        if (cover < 0) return boxes;
        Entity screen = order[cover];
        return boxes.FindAll(b => b.Entity == screen || IsAncestor(screen, b.Entity) || order.IndexOf(b.Entity) > cover);
    }

    private static void InDrawOrder(Entity entity, List<Entity> order)
    {
        if (!entity.ActiveInHierarchy) return;
        order.Add(entity);
        foreach (Entity child in entity.Children) InDrawOrder(child, order);
    }

    private static List<(Entity, Rect)> VisibleBoxes(GameplayRun run)
    {
        var boxes = new List<(Entity, Rect)>();
        Entity ui = run.Scene.Find("/Ui")!;
        foreach (Text text in ui.GetComponentsInChildren<Text>())
        {
            if (!string.IsNullOrWhiteSpace(text.text) && text.color.A > 0f) boxes.Add((text.Entity, text.RectTransform.ScreenRect));
        }
        foreach (Button button in ui.GetComponentsInChildren<Button>()) boxes.Add((button.Entity, button.Entity.GetComponent<RectTransform>()!.ScreenRect));
        return boxes;
    }

    // Every text here is one line: the line must fit its box, measured as the headless layout measures it.
    private static void AssertFits(Text text, Rect rect, string where)
    {
        float scale = text.RectTransform.Canvas?.ScaleFactor ?? 1f;
        float size = text.fontSize * scale;
        Vector2 measured = new EstimatedTextMeasurer().Measure(text.text, size, text.bold);
        Assert.True(size * text.lineSpacing <= rect.Height + 1f,
            $"{text.Entity.ScenePath} '{text.text}' is {size:F0} px high in a box {rect.Height:F0} px high {where}");
        Assert.True(measured.X <= rect.Width + 1f,
            $"{text.Entity.ScenePath} '{text.text}' is {measured.X:F0} px wide in a box {rect.Width:F0} px wide {where}");
    }

    // A button and its label, or a panel and what it holds, share their place on purpose.
    private static bool Related(Entity a, Entity b) => IsAncestor(a, b) || IsAncestor(b, a);

    private static bool IsAncestor(Entity ancestor, Entity entity)
    {
        for (Entity? e = entity.Parent; e is not null; e = e.Parent)
        {
            if (e == ancestor) return true;
        }
        return false;
    }

    private static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;
}
