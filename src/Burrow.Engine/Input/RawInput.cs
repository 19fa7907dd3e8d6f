using System.Numerics;
using System.Text;

namespace Burrow.Engine.Input;

/// <summary>
/// What an input source reports for one frame: the pointer, the buttons and keys held down, the real
/// touches and the text typed. Positions are screen pixels from the bottom-left corner.
/// </summary>
public sealed class RawInput
{
    internal readonly bool[] Buttons = new bool[3];
    internal readonly bool[] Keys = new bool[Enum.GetValues<Key>().Length];
    internal readonly List<(int FingerId, Vector2 Position)> Touches = [];
    internal readonly bool[] PressedButtons = new bool[3];
    internal readonly bool[] PressedKeys = new bool[Enum.GetValues<Key>().Length];

    public bool MousePresent { get; set; } = true;

    public Vector2 MousePosition { get; set; }

    public float ScrollDelta { get; set; }

    /// <summary>The first gamepad's left stick across, −1 (left) to 1 (right); 0 without a gamepad.</summary>
    public float StickX { get; set; }

    /// <summary>Characters typed since the last frame.</summary>
    public StringBuilder Text { get; } = new();

    public void SetButton(MouseButton button, bool down) => Buttons[(int)button] = down;

    public void SetKey(Key key, bool down) => Keys[(int)key] = down;

    /// <summary>
    /// Reports that the button went down since the last frame, even if it is already up again: a click whose
    /// press and release fall between two frames is then seen down for this frame and up on the next, a tap.
    /// </summary>
    public void PressButton(MouseButton button) => PressedButtons[(int)button] = true;

    /// <summary>Reports that the key went down since the last frame, as <see cref="PressButton"/> does for a button.</summary>
    public void PressKey(Key key) => PressedKeys[(int)key] = true;

    public bool IsButtonDown(MouseButton button) => Buttons[(int)button];

    public bool IsKeyDown(Key key) => Keys[(int)key];

    /// <summary>Whether <see cref="PressButton"/> reported the button this frame.</summary>
    public bool WasButtonPressed(MouseButton button) => PressedButtons[(int)button];

    /// <summary>Whether <see cref="PressKey"/> reported the key this frame.</summary>
    public bool WasKeyPressed(Key key) => PressedKeys[(int)key];

    /// <summary>The real fingers reported this frame.</summary>
    public int TouchCount => Touches.Count;

    public (int FingerId, Vector2 Position) TouchAt(int index) => Touches[index];
    /// <summary>The key a gamepad button stands in for, so every screen that reads keys reads the pad too.</summary>
    public static Key KeyOf(PadButton button) => button switch
    {
        PadButton.South => Key.Enter,
        PadButton.Start => Key.Escape,
        PadButton.DPadLeft => Key.LeftArrow,
        PadButton.DPadRight => Key.RightArrow,
        _ => throw new ArgumentOutOfRangeException(nameof(button), button, "Not a gamepad button the game reads."),
    };

    /// <summary>
    /// Holds the key of <paramref name="button"/> down while the button is; call it after the keyboard's
    /// <see cref="SetKey"/>, since a button that is up leaves the key as the keyboard set it.
    /// </summary>
    public void SetPadButton(PadButton button, bool down)
    {
        if (down) Keys[(int)KeyOf(button)] = true;
    }

    /// <summary>Reports that the button went down since the last frame, as <see cref="PressKey"/> does for its key.</summary>
    public void PressPadButton(PadButton button) => PressedKeys[(int)KeyOf(button)] = true;

    /// <summary>Reports a real finger on the screen this frame.</summary>
    public void AddTouch(int fingerId, Vector2 position) => Touches.Add((fingerId, position));

    /// <summary>Clears what is reported per frame (touches, scroll, text, presses); held buttons and keys stay.</summary>
    public void BeginFrame()
    {
        Touches.Clear();
        Array.Clear(PressedButtons);
        Array.Clear(PressedKeys);
        ScrollDelta = 0f;
        Text.Clear();
    }
}
