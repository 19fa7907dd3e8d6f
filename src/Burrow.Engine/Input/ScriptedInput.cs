using System.Numerics;

namespace Burrow.Engine.Input;

/// <summary>
/// An input source driven by code: tests, bots and replays set the pointer, buttons, keys and touches,
/// and the next frame reads them. Text typed is delivered once.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly RawInput state = new();
    private readonly List<(int FingerId, Vector2 Position)> touches = [];
    private readonly bool[] pads = new bool[Enum.GetValues<PadButton>().Length];
    private string pendingText = "";

    public Vector2 MousePosition { get => state.MousePosition; set => state.MousePosition = value; }

    /// <summary>The gamepad's left stick across, −1 to 1.</summary>
    public float StickX { get => state.StickX; set => state.StickX = value; }

    public void SetButton(MouseButton button, bool down) => state.SetButton(button, down);

    public void SetKey(Key key, bool down) => state.SetKey(key, down);

    /// <summary>Holds a gamepad button down (or lets it go), on top of the keys.</summary>
    public void SetPadButton(PadButton button, bool down) => pads[(int)button] = down;

    public void Type(string text) => pendingText += text;

    /// <summary>Puts a real finger down (or moves it) until <see cref="ReleaseTouch"/>.</summary>
    public void SetTouch(int fingerId, Vector2 position)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId != fingerId) continue;
            touches[i] = (fingerId, position);
            return;
        }
        touches.Add((fingerId, position));
    }

    public void ReleaseTouch(int fingerId) => touches.RemoveAll(t => t.FingerId == fingerId);

    public void Poll(RawInput input)
    {
        input.MousePresent = true;
        input.MousePosition = state.MousePosition;
        input.StickX = state.StickX;
        for (int i = 0; i < state.Buttons.Length; i++) input.Buttons[i] = state.Buttons[i];
        for (int i = 0; i < state.Keys.Length; i++) input.Keys[i] = state.Keys[i];
        for (int i = 0; i < pads.Length; i++) input.SetPadButton((PadButton)i, pads[i]);
        foreach ((int id, Vector2 p) in touches) input.AddTouch(id, p);
        input.Text.Append(pendingText);
        pendingText = "";
    }
}
