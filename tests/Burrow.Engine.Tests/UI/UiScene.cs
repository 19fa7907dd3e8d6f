using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Input;
using Burrow.Engine.Timing;
using Burrow.Engine.UI;

namespace Burrow.Engine.Tests.UI;

/// <summary>
/// A headless world with a scripted pointer and helpers to build canvases and elements, move the mouse,
/// press and release, and step frames.
/// </summary>
public sealed class UiScene
{
    public const double FrameSeconds = 1.0 / 60;

    /// <param name="addedFirst">A system added to the world before the UI system, for tests of their order.</param>
    public UiScene(int width = 1080, int height = 1920, WorldSystem? addedFirst = null)
    {
        World = new World(Clock);
        World.Input.Source = Input;
        World.Screen.SetSize(width, height);
        if (addedFirst is not null) World.AddSystem(addedFirst);
        Ui = UiSystem.Of(World);
    }

    public ManualClock Clock { get; } = new();

    public World World { get; }

    public ScriptedInput Input { get; } = new();

    public UiSystem Ui { get; }

    /// <summary>A screen-space canvas; with a reference resolution, a canvas scaler too.</summary>
    public Canvas Canvas(string name = "Canvas", int sortingOrder = 0, Vector2? reference = null, float match = 0f)
    {
        Entity entity = World.CreateEntity(name);
        Canvas canvas = entity.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        if (reference is { } size)
        {
            CanvasScaler scaler = entity.AddComponent<CanvasScaler>();
            scaler.referenceResolution = size;
            scaler.matchWidthOrHeight = match;
        }
        return canvas;
    }

    /// <summary>An entity with a rect transform at (x, y) of size (w, h) from its parent's bottom-left corner.</summary>
    public RectTransform Element(string name, Entity parent, float x, float y, float w, float h)
    {
        Entity entity = World.CreateEntity(name, parent);
        RectTransform rt = entity.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    /// <summary>A plain-coloured image placed like <see cref="Element"/>.</summary>
    public Image Image(string name, Entity parent, float x, float y, float w, float h)
    {
        RectTransform rt = Element(name, parent, x, y, w, h);
        return rt.Entity.AddComponent<Image>();
    }

    public void Step(double seconds = FrameSeconds)
    {
        Clock.Advance(seconds);
        World.Step();
    }

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Moves the mouse and runs a frame.</summary>
    public void MoveTo(float x, float y)
    {
        Input.MousePosition = new Vector2(x, y);
        Step();
    }

    public void Press()
    {
        Input.SetButton(MouseButton.Left, true);
        Step();
    }

    public void Release()
    {
        Input.SetButton(MouseButton.Left, false);
        Step();
    }

    /// <summary>Moves to (x, y), presses and releases there: three frames.</summary>
    public void Click(float x, float y)
    {
        MoveTo(x, y);
        Press();
        Release();
    }

    /// <summary>Holds a key down for one frame and lets it go in the next.</summary>
    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }

    public void Type(string text)
    {
        Input.Type(text);
        Step();
    }
}
