/*
 * Copies the state of the mouse, the first gamepad, the keyboard, touches and typed characters
 * into the RawInput that the caller passes to Poll. Two static tables pair engine keys and pad
 * buttons with raylib's, and Poll walks them on each call. Held state and fresh presses are passed
 * on separately. Positions are first converted from window to frame pixels, then flipped against
 * the frame's height, so both steps must use the same units.
 */
using System.Numerics;
using Burrow.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Burrow.Engine.Raylib;

/// <summary>Reads raylib's mouse, touches, keys and first gamepad each frame, turning its top-left pixels into our bottom-left ones.</summary>
internal sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// Built once for the type. A key without a pair here is not polled, though characters it types
    /// still arrive through the text queue.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    private static readonly (PadButton Pad, GamepadButton Raylib)[] PadMap =
    [
        (PadButton.South, GamepadButton.RightFaceDown), (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft), (PadButton.DPadRight, GamepadButton.LeftFaceRight),
    ];

    public void Poll(RawInput input)
    {
        int height = FramePixels.Height;
        Vector2 mouse = FramePixels.FromWindow(GetMousePosition());
        input.MousePresent = true;
        // With a frame 720 pixels high, a mouse 100 pixels below the top gives y = 620.
        input.MousePosition = new Vector2(mouse.X, height - mouse.Y);
        input.ScrollDelta = GetMouseWheelMove();
        // Writing 0 when no pad is connected keeps an unplugged stick from leaving its last
        // deflection behind.
        input.StickX = IsGamepadAvailable(0) ? GetGamepadAxisMovement(0, GamepadAxis.LeftX) : 0f;
        input.SetButton(Burrow.Engine.Input.MouseButton.Left, IsMouseButtonDown(Raylib_cs.MouseButton.Left));
        // Down and up again between two frames: only the press tells of it.
        if (IsMouseButtonPressed(Raylib_cs.MouseButton.Left)) input.PressButton(Burrow.Engine.Input.MouseButton.Left);
        input.SetButton(Burrow.Engine.Input.MouseButton.Right, IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        input.SetButton(Burrow.Engine.Input.MouseButton.Middle, IsMouseButtonDown(Raylib_cs.MouseButton.Middle));
        foreach ((Key key, KeyboardKey raylib) in KeyMap)
        {
            input.SetKey(key, IsKeyDown(raylib));
            if (IsKeyPressed(raylib)) input.PressKey(key);
        }
        if (IsGamepadAvailable(0))
        {
            foreach ((PadButton pad, GamepadButton raylib) in PadMap)
            {
                input.SetPadButton(pad, IsGamepadButtonDown(0, raylib));
                if (IsGamepadButtonPressed(0, raylib)) input.PressPadButton(pad);
            }
        }

        // On a desktop raylib mirrors the mouse as touch 0; only more than one point means real fingers.
        int touches = GetTouchPointCount();
        if (touches > 1)
        {
            for (int i = 0; i < touches; i++)
            {
                // The index is only a place in this frame's list, so raylib's id goes along to
                // tell the fingers apart.
                Vector2 p = FramePixels.FromWindow(GetTouchPosition(i));
                input.AddTouch(GetTouchPointId(i), new Vector2(p.X, height - p.Y));
            }
        }

        // Each call takes one character off raylib's queue and 0 means it is empty, so several
        // typed within one frame arrive in order.
        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
        {
            // Control characters and delete (127) are dropped. A code point from 0x10000 up
            // becomes two chars, hence a string.
            if (c is >= 32 and < 0x110000 and not 127) input.Text.Append(char.ConvertFromUtf32(c));
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // Pairing by offset needs both enums to number these runs without gaps: i = 25 must be Z
        // in each.
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right), (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Period, KeyboardKey.Period),
            (Key.Comma, KeyboardKey.Comma), (Key.Slash, KeyboardKey.Slash),
        ]);
        return [.. map];
    }
}
