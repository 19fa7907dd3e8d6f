using System.Numerics;

namespace Burrow.Engine.Input;

/// <summary>
/// This frame's input, read once at the start of the frame from the world's <see cref="Source"/>:
/// touches with their phases, the mouse, keys and typed text. On the desktop the left mouse button is
/// the first touch (finger 0) whenever the source reports no real touches.
/// </summary>
public sealed class InputState
{
    private readonly RawInput raw = new();
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] previousButtons = new bool[3];
    private readonly bool[] keys;
    private readonly bool[] previousKeys;
    private readonly List<Touch> touches = [];
    private readonly List<Touch> previousTouches = [];
    private string inputString = "";

    public InputState()
    {
        keys = new bool[raw.Keys.Length];
        previousKeys = new bool[raw.Keys.Length];
    }

    /// <summary>Where input comes from; none means no input at all (a plain headless run).</summary>
    public IInputSource? Source { get; set; }

    /// <summary>When true (the default), the left mouse button acts as finger 0 if no real touch is reported.</summary>
    public bool SimulateTouchWithMouse { get; set; } = true;

    public bool MousePresent { get; private set; }

    /// <summary>The pointer in screen pixels from the bottom-left corner.</summary>
    public Vector2 MousePosition { get; private set; }

    public Vector2 MouseDelta { get; private set; }

    public float ScrollDelta { get; private set; }

    /// <summary>The first gamepad's left stick across, within −1..1 (left to right); 0 without a gamepad.</summary>
    public float StickX { get; private set; }

    /// <summary>The characters typed this frame.</summary>
    public string InputString => inputString;

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    public bool GetMouseButton(MouseButton button) => buttons[(int)button];

    public bool GetMouseButtonDown(MouseButton button) => buttons[(int)button] && !previousButtons[(int)button];

    public bool GetMouseButtonUp(MouseButton button) => !buttons[(int)button] && previousButtons[(int)button];

    public bool GetKey(Key key) => keys[(int)key];

    public bool GetKeyDown(Key key) => keys[(int)key] && !previousKeys[(int)key];

    public bool GetKeyUp(Key key) => !keys[(int)key] && previousKeys[(int)key];

    /// <summary>Reads the source for a new frame; the world calls it first thing in each frame.</summary>
    internal void Sample()
    {
        Array.Copy(buttons, previousButtons, buttons.Length);
        Array.Copy(keys, previousKeys, keys.Length);
        previousTouches.Clear();
        previousTouches.AddRange(touches);
        Vector2 lastMouse = MousePosition;

        raw.BeginFrame();
        Source?.Poll(raw);
        MousePresent = Source is not null && raw.MousePresent;
        MousePosition = raw.MousePosition;
        MouseDelta = MousePosition - lastMouse;
        ScrollDelta = raw.ScrollDelta;
        StickX = float.IsFinite(raw.StickX) ? Math.Clamp(raw.StickX, -1f, 1f) : 0f;
        Array.Copy(raw.Buttons, buttons, buttons.Length);
        Array.Copy(raw.Keys, keys, keys.Length);
        // A press already released again by now still counts for this frame, so a quick click is not lost.
        for (int i = 0; i < buttons.Length; i++) buttons[i] |= raw.PressedButtons[i];
        for (int i = 0; i < keys.Length; i++) keys[i] |= raw.PressedKeys[i];
        inputString = raw.Text.Length == 0 ? "" : raw.Text.ToString();

        touches.Clear();
        if (raw.Touches.Count > 0)
        {
            foreach ((int id, Vector2 position) in raw.Touches) touches.Add(Follow(id, position));
            AddEnded(raw.Touches);
        }
        else if (SimulateTouchWithMouse && MousePresent)
        {
            if (buttons[0]) touches.Add(Follow(0, MousePosition));
            // Every finger down last frame that is not down now ends: a real finger lifted, or the button released.
            foreach (Touch last in previousTouches)
            {
                if (last.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
                if (buttons[0] && last.FingerId == 0) continue;
                touches.Add(last with { Phase = TouchPhase.Ended, DeltaPosition = Vector2.Zero });
            }
        }
        else
        {
            AddEnded(raw.Touches);
        }
    }

    private Touch Follow(int id, Vector2 position)
    {
        if (Previous(id) is { Phase: not (TouchPhase.Ended or TouchPhase.Canceled) } last)
        {
            Vector2 delta = position - last.Position;
            return new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        }
        return new Touch(id, position, Vector2.Zero, TouchPhase.Began);
    }

    // Fingers that were down last frame and are no longer reported end this frame.
    private void AddEnded(List<(int FingerId, Vector2 Position)> current)
    {
        foreach (Touch last in previousTouches)
        {
            if (last.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            bool stillDown = false;
            foreach ((int id, _) in current)
            {
                if (id == last.FingerId) { stillDown = true; break; }
            }
            if (!stillDown) touches.Add(last with { Phase = TouchPhase.Ended, DeltaPosition = Vector2.Zero });
        }
    }

    private Touch? Previous(int id)
    {
        foreach (Touch t in previousTouches)
        {
            if (t.FingerId == id) return t;
        }
        return null;
    }
}
