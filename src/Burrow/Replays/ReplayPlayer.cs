/*
 * Holds the input state of a replayed run between frames and writes it into the engine's RawInput.
 * Each Poll counts one frame, passes the changes due by then to Apply and reports the held state
 * in full. Whatever lasts, such as held keys, the pointer and touches, stays in the fields, while
 * clicks, key taps and text go straight to the RawInput of that poll. Positions are kept in
 * viewport units and turned into pixels against the replay's own screen size.
 */
using Burrow.Engine.Input;
using Burrow.Engine.Rendering;

namespace Burrow.Replays;

/// <summary>
/// Plays a replay's input back as the world's input source: on each frame it applies that frame's changes
/// and reports the whole state, so the game reads frame by frame what it read when the run was recorded.
/// It keeps the screen at the recorded size, as pointer positions are relative to it.
/// </summary>
internal sealed class ReplayPlayer : IInputSource
{
    /// <summary>
    /// Serves as array size and as exclusive upper bound of the key values, which relies on Key
    /// running from 0 without gaps.
    /// </summary>
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly IReadOnlyList<ReplayChange> changes;
    private readonly Screen screen;
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] keys = new bool[KeyCount];
    private readonly List<(int FingerId, double X, double Y)> touches = [];
    /// <summary>
    /// Index of the first change not yet applied. It only moves forward, so the changes must be in
    /// rising frame order.
    /// </summary>
    private int next;
    /// <summary>
    /// 0 until the first Poll, so the first polled frame is 1, the lowest frame number a replay may
    /// give.
    /// </summary>
    private long frame;
    private int width;
    private int height;
    private bool mousePresent = true;
    private double pointerX;
    private double pointerY;
    private float stick;
    private float scroll;

    public ReplayPlayer(ReplayFile replay, Screen screen)
    {
        changes = replay.Changes;
        this.screen = screen;
        width = replay.Start.ScreenWidth;
        height = replay.Start.ScreenHeight;
    }

    public void Poll(RawInput input)
    {
        // With changes on frames 1, 1 and 4, the first poll applies two, the second and third
        // none, and the fourth the last one.
        frame++;
        while (next < changes.Count && changes[next].Frame <= frame) Apply(changes[next++], input);
        // Set on each poll, so a size given to the screen from elsewhere lasts no longer than the
        // next frame.
        screen.SetSize(width, height);
        input.MousePresent = mousePresent;
        input.MousePosition = new(ViewportUnits.ToPixels(pointerX, width), ViewportUnits.ToPixels(pointerY, height));
        for (int b = 0; b < buttons.Length; b++) input.SetButton((MouseButton)b, buttons[b]);
        for (int k = 1; k < KeyCount; k++) input.SetKey((Key)k, keys[k]);
        foreach ((int id, double x, double y) in touches) input.AddTouch(id, new(ViewportUnits.ToPixels(x, width), ViewportUnits.ToPixels(y, height)));
        input.StickX = stick;
        // Held like the stick: a scroll of 3 is reported on each frame until another change, such
        // as a scroll of 0, replaces it.
        input.ScrollDelta = scroll;
    }

    private void Apply(ReplayChange change, RawInput input)
    {
        switch (change.Kind)
        {
            case ReplayChangeKind.Screen:
                width = change.Code;
                // A screen change carries its width in Code and its height in Y, a double, hence
                // the cast.
                height = (int)change.Y;
                break;
            case ReplayChangeKind.Mouse:
                mousePresent = change.Code != 0;
                break;
            case ReplayChangeKind.Pointer:
                pointerX = change.X;
                pointerY = change.Y;
                break;
            case ReplayChangeKind.Down:
            case ReplayChangeKind.Up:
                buttons[change.Code] = change.Kind == ReplayChangeKind.Down;
                break;
            case ReplayChangeKind.Click:
                // Bypasses the held buttons, so a click counts even when the button is not down on
                // this frame.
                input.PressButton((MouseButton)change.Code);
                break;
            case ReplayChangeKind.KeyDown:
            case ReplayChangeKind.KeyUp:
                keys[change.Code] = change.Kind == ReplayChangeKind.KeyDown;
                break;
            case ReplayChangeKind.KeyTap:
                input.PressKey((Key)change.Code);
                break;
            case ReplayChangeKind.Touch:
                int known = IndexOfTouch(change.Code);
                // A known finger is overwritten in place, so each finger has one entry and keeps
                // its position in the list.
                if (known >= 0) touches[known] = (change.Code, change.X, change.Y);
                else touches.Add((change.Code, change.X, change.Y));
                break;
            case ReplayChangeKind.Lift:
                int lifted = IndexOfTouch(change.Code);
                if (lifted >= 0) touches.RemoveAt(lifted);
                break;
            case ReplayChangeKind.Stick:
                stick = (float)change.X;
                break;
            case ReplayChangeKind.Scroll:
                scroll = (float)change.X;
                break;
            case ReplayChangeKind.Text:
                input.Text.Append(change.Text);
                break;
        }
    }

    private int IndexOfTouch(int fingerId)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == fingerId) return i;
        }
        return -1;
    }
}
