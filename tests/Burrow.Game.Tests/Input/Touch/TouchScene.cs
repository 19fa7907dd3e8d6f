using System.Globalization;
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Input;
using Burrow.Engine.Responses;
using Burrow.Engine.UI;
using Burrow.Game.Core.Variables;
using Burrow.Game.Input;
using RenderCamera = Burrow.Engine.Rendering.Camera;

namespace Burrow.Game.Tests.Input.Touch;

/// <summary>
/// A 500 x 1000 pixel world with a scripted finger, a camera at the origin looking along +Z published in a
/// camera variable, and a shared input variable whose notifications are written to <see cref="Log"/> as
/// "touching (x, y)". The mouse waits off screen and does not stand in for the finger, so that only the
/// finger points at anything and a lifted finger ends as it does on a touch screen.
/// </summary>
internal sealed class TouchScene
{
    public const int Width = 500;
    public const int Height = 1000;

    public TouchScene()
    {
        World.Input.Source = Input;
        World.Input.SimulateTouchWithMouse = false;
        World.Screen.SetSize(Width, Height);
        Input.MousePosition = OffScreen;
        Variable = T.Asset<InputVariable>("PlayerInput");
        Variable.AddOnChangeCallback(() => Log.Add(Describe(Variable)));
        Camera = T.Entity("Camera").AddComponent<RenderCamera>();
        CameraVariable = T.Asset<CameraVariable>("CurrentCamera");
        CameraVariable.Value = Camera;
    }

    public static Vector2 OffScreen { get; } = new(-100f, -100f);

    public TestWorld T { get; } = new();

    public World World => T.World;

    public ScriptedInput Input { get; } = new();

    public InputVariable Variable { get; }

    public RenderCamera Camera { get; }

    public CameraVariable CameraVariable { get; }

    /// <summary>The variable's notifications, and anything else a test writes.</summary>
    public List<string> Log { get; } = [];

    public IEnumerable<string> Errors => T.LogLines(LogLevel.Error);

    /// <summary>"True (0.2, 0.3)": the variable as a notification sees it.</summary>
    public static string Describe(InputVariable v) =>
        string.Create(CultureInfo.InvariantCulture, $"{v.IsTouching} ({v.TouchPosition.X:0.####}, {v.TouchPosition.Y:0.####})");

    /// <summary>The log so far, then clears it.</summary>
    public string[] Take()
    {
        string[] entries = [.. Log];
        Log.Clear();
        return entries;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) T.Step();
    }

    /// <summary>Puts finger 0 down at (or moves it to) a screen pixel and runs a frame.</summary>
    public void Finger(float x, float y)
    {
        Input.SetTouch(0, new Vector2(x, y));
        Step();
    }

    /// <summary>Lifts finger 0 and runs a frame.</summary>
    public void Lift()
    {
        Input.ReleaseTouch(0);
        Step();
    }

    /// <summary>
    /// A screen-space canvas with an element that catches the pointer and carries the input controller,
    /// wired as a scene authors it: press to <see cref="InputController.Touch"/>, release to
    /// <see cref="InputController.StopTouch"/>. The element covers the whole screen unless a rectangle is given.
    /// </summary>
    public InputController TouchArea(float x = 0f, float y = 0f, float w = Width, float h = Height)
    {
        Entity canvas = T.Entity("Canvas");
        canvas.AddComponent<Canvas>();
        Entity area = T.Entity("TouchArea", canvas);
        RectTransform rect = area.AddComponent<RectTransform>();
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(x, y);
        rect.sizeDelta = new Vector2(w, h);
        area.AddComponent<Image>();
        // Awake adds the interactable at once on an active entity; the controller starts in the next frame.
        InputController controller = area.AddComponent<InputController>();
        controller.playerInput = Variable;
        controller.currentCamera = CameraVariable;
        PointerInteractable pointer = area.GetComponent<PointerInteractable>()!;
        pointer.onPointerDown = new ResponseList().AddCall(controller, nameof(InputController.Touch));
        pointer.onPointerUp = new ResponseList().AddCall(controller, nameof(InputController.StopTouch));
        Step();
        return controller;
    }
}
