using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrow.Engine.Core;
using Burrow.Engine.Input;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Timing;
using Burrow.Engine.UI;

namespace Burrow.Benchmarks;

/// <summary>
/// The per-frame cost of the user interface: a HUD-like canvas of 50 elements (25 images, 25 labels, some
/// of them wrapping onto several lines, 5 of the images buttons) laid out twice, hit-tested and turned into
/// draw lists, as the input and render phases do every frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class UiBenchmarks
{
    private const int Rows = 25;

    private readonly ManualClock clock = new();
    private readonly ScriptedInput input = new();
    private readonly string[] counters = ["COINS 1234", "COINS 1235"];
    private World world = null!;
    private UiSystem ui = null!;
    private Text counter = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(clock, 1);
        world.Input.Source = input;
        world.Screen.SetSize(540, 960);
        ui = UiSystem.Of(world);

        Entity root = world.CreateEntity("Hud");
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasScaler>().referenceResolution = new Vector2(1080, 1920);
        for (int i = 0; i < Rows; i++)
        {
            Entity row = world.CreateEntity($"Row{i}", root);
            RectTransform rt = row.AddComponent<RectTransform>();
            rt.anchorMin = new Vector2(0f, 1f);
            rt.anchorMax = new Vector2(1f, 1f);
            rt.pivot = new Vector2(0.5f, 1f);
            rt.anchoredPosition = new Vector2(0f, -20f - i * 72f);
            rt.sizeDelta = new Vector2(-80f, 64f);
            row.AddComponent<Image>().color = new Color(0.1f, 0.1f, 0.2f, 0.6f);
            if (i % 5 == 0) row.AddComponent<Button>();

            Entity label = world.CreateEntity($"Label{i}", row);
            label.AddComponent<RectTransform>().Stretch(16f, 4f, 16f, 4f);
            Text text = label.AddComponent<Text>();
            text.fontSize = i % 3 == 0 ? 28f : 44f;
            text.alignment = TextAnchor.MiddleLeft;
            text.outlineWidth = 2f;
            text.outlineColor = Color.Black;
            text.raycastTarget = false;
            text.text = i % 4 == 0
                ? "Dig deeper to reach the pads below, and keep as many clones alive as you can"
                : $"Level {i + 1}";
            if (i == 0) counter = text;
        }

        input.MousePosition = new Vector2(270f, 900f);
        for (int i = 0; i < 5; i++) Step();
    }

    /// <summary>Layout, pointer events and the draw list, the UI's whole share of a frame, with the pointer resting on a button.</summary>
    [Benchmark]
    public int UiPass()
    {
        ui.ReadInput(world);
        ui.Render(world);
        return ui.DrawList.Count;
    }

    /// <summary>One layout of the 50 elements on its own (the pass runs two).</summary>
    [Benchmark]
    public void UiLayoutOnly() => ui.Layout();

    /// <summary>A whole frame of a world holding only the UI, the pointer moving between two rows each frame (exit and enter every frame).</summary>
    [Benchmark]
    public int UiFramePointerMoving()
    {
        input.MousePosition = new Vector2(270f, (frame++ & 1) == 0 ? 900f : 820f);
        Step();
        return ui.DrawList.Count;
    }

    /// <summary>The pass with one label's text changing every frame, as a coin counter does (the strings already exist).</summary>
    [Benchmark]
    public int UiPassTextChanging()
    {
        counter.text = counters[frame++ & 1];
        ui.ReadInput(world);
        ui.Render(world);
        return ui.DrawList.Count;
    }

    private void Step()
    {
        clock.Advance(1.0 / 60);
        world.Step();
    }
}
