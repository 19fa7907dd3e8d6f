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

    public bool MousePresent { get; set; } = true;

    public Vector2 MousePosition { get; set; }

    public float ScrollDelta { get; set; }

    /// <summary>Characters typed since the last frame.</summary>
    public StringBuilder Text { get; } = new();

    public void SetButton(MouseButton button, bool down) => Buttons[(int)button] = down;

    public void SetKey(Key key, bool down) => Keys[(int)key] = down;

    /// <summary>Reports a real finger on the screen this frame.</summary>
    public void AddTouch(int fingerId, Vector2 position) => Touches.Add((fingerId, position));

    /// <summary>Clears what is reported per frame (touches, scroll, text); held buttons and keys stay.</summary>
    public void BeginFrame()
    {
        Touches.Clear();
        ScrollDelta = 0f;
        Text.Clear();
    }
}
