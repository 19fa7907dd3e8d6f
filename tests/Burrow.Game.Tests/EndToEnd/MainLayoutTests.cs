using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.UI;
using Burrow.Game.Core.State;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Tests.EndToEnd;

/// <summary>
/// The main scene's screens at a 16:9 phone, a tall phone and a tablet: in every phase each visible text and
/// button lies on the screen, texts fit their boxes, and no two unrelated ones overlap.
/// </summary>
public sealed class MainLayoutTests
{
    public static TheoryData<int, int, GlobalStateType> Screens()
    {
        var data = new TheoryData<int, int, GlobalStateType>();
        foreach ((int w, int h) in new[] { (540, 960), (1080, 2340), (1536, 2048) })
        {
            foreach (GlobalStateType phase in new[] { GlobalStateType.MENU, GlobalStateType.IN_GAME, GlobalStateType.FINISH, GlobalStateType.GAME_OVER })
            {
                data.Add(w, h, phase);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void NothingOverlapsOrSpillsOffTheScreen(int width, int height, GlobalStateType phase)
    {
        using var run = new GameplayRun(savedCoins: 123456, savedLevel: 12, scene: "Main");
        run.T.World.Screen.SetSize(width, height);
        run.Step(30);
        Reach(run, phase);
        run.Step(90);
        if (phase == GlobalStateType.MENU) OpenSettings(run);

        List<(Entity Entity, Rect Rect)> boxes = VisibleBoxes(run);
        Assert.NotEmpty(boxes);
        var screen = new Rect(0, 0, width, height);
        foreach ((Entity entity, Rect rect) in boxes)
        {
            Assert.True(Inside(screen, rect), $"{entity.ScenePath} at {rect} leaves the {width}x{height} screen in {phase}");
            if (entity.GetComponent<Text>() is { } text) AssertFits(text, rect, phase);
        }
        for (int i = 0; i < boxes.Count; i++)
        {
            for (int j = i + 1; j < boxes.Count; j++)
            {
                if (Related(boxes[i].Entity, boxes[j].Entity)) continue;
                Assert.False(Overlap(boxes[i].Rect, boxes[j].Rect),
                    $"{boxes[i].Entity.ScenePath} {boxes[i].Rect} overlaps {boxes[j].Entity.ScenePath} {boxes[j].Rect} at {width}x{height} in {phase}");
            }
        }
    }

    private static void Reach(GameplayRun run, GlobalStateType phase)
    {
        if (phase == GlobalStateType.MENU) return;
        run.Finger(0.5f, 0.6f);
        run.Lift();
        if (phase == GlobalStateType.IN_GAME) return;
        if (phase == GlobalStateType.FINISH)
        {
            // A big reward, to see the widest number.
            run.Asset<IntVariable>("MomentumValue").Value = 100;
            run.Phase.FinishSubLevel();
        }
        else
        {
            run.Phase.Fail();
        }
    }

    private static void OpenSettings(GameplayRun run)
    {
        run.Tap("/Ui/Top/Settings/Gear");
        run.Step(30);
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
    private static void AssertFits(Text text, Rect rect, GlobalStateType phase)
    {
        float scale = text.RectTransform.Canvas?.ScaleFactor ?? 1f;
        float size = text.fontSize * scale;
        Vector2 measured = new EstimatedTextMeasurer().Measure(text.text, size, text.bold);
        Assert.True(size * text.lineSpacing <= rect.Height + 1f,
            $"{text.Entity.ScenePath} '{text.text}' is {size:F0} px high in a box {rect.Height:F0} px high in {phase}");
        Assert.True(measured.X <= rect.Width + 1f,
            $"{text.Entity.ScenePath} '{text.text}' is {measured.X:F0} px wide in a box {rect.Width:F0} px wide in {phase}");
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
