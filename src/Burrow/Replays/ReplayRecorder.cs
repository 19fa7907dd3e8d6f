/*
 * Turns per-frame input into a list of changes by comparing each poll with the values kept from
 * the one before. Poll lets the source under it fill the RawInput, then notes the differences with
 * their frame number. Clicks, key taps and text are events and are noted whenever they occur,
 * without a comparison. Values that have not changed are not noted, so the starting values of the
 * fields must agree with those of ReplayPlayer. Positions are compared in pixels but stored in
 * viewport units.
 */
using System.Numerics;
using Burrow.Engine.Input;
using Burrow.Engine.Rendering;

namespace Burrow.Replays;

/// <summary>
/// Records a run's input where the game reads it: it stands in for the world's input source, passes on what
/// the source under it reports (the window, the bot, scripted keys) and notes every change from the frame
/// before. Without a source under it, it reports no mouse, as a run without any input does.
/// </summary>
internal sealed class ReplayRecorder : IInputSource
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly IInputSource? under;
    private readonly Screen screen;
    private readonly List<ReplayChange> changes = [];
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] keys = new bool[KeyCount];
    private readonly List<(int FingerId, Vector2 Position)> touches = [];
    /// <summary>
    /// Starts as true, as in ReplayPlayer, so a run without a source under it notes the missing
    /// mouse on frame 1.
    /// </summary>
    private bool mousePresent = true;
    private Vector2 pointer;
    private int width;
    private int height;
    private float stick;
    private float scroll;

    public ReplayRecorder(IInputSource? under, Screen screen)
    {
        this.under = under;
        this.screen = screen;
        width = screen.Width;
        height = screen.Height;
        // Kept apart because width and height follow the screen as the run goes on.
        StartScreen = (width, height);
    }

    /// <summary>The screen's size when the recording began.</summary>
    public (int Width, int Height) StartScreen { get; }

    /// <summary>Frames polled so far.</summary>
    public long Frames { get; private set; }

    public IReadOnlyList<ReplayChange> Changes => changes;

    public void Poll(RawInput input)
    {
        // Raised before use, so the first frame is 1, the same count as in ReplayPlayer.
        long frame = ++Frames;
        // Comes before the comparisons, which read what the source has just reported.
        if (under is null) input.MousePresent = false;
        else under.Poll(input);

        // Kept for the whole poll: viewport units depend on the screen size, so after a resize the
        // pointer and the touches are noted again even if their pixels are the same.
        bool resized = screen.Width != width || screen.Height != height;
        if (resized)
        {
            width = screen.Width;
            height = screen.Height;
            changes.Add(new ReplayChange(frame, ReplayChangeKind.Screen, width, Y: height));
        }
        if (input.MousePresent != mousePresent)
        {
            mousePresent = input.MousePresent;
            changes.Add(new ReplayChange(frame, ReplayChangeKind.Mouse, mousePresent ? 1 : 0));
        }
        if (resized || input.MousePosition != pointer)
        {
            pointer = input.MousePosition;
            changes.Add(new ReplayChange(frame, ReplayChangeKind.Pointer, 0, ViewportUnits.FromPixels(pointer.X, width), ViewportUnits.FromPixels(pointer.Y, height)));
        }
        for (int b = 0; b < buttons.Length; b++)
        {
            bool down = input.IsButtonDown((MouseButton)b);
            if (down != buttons[b])
            {
                buttons[b] = down;
                changes.Add(new ReplayChange(frame, down ? ReplayChangeKind.Down : ReplayChangeKind.Up, b));
            }
            // Asked separately from the held state, as a button pressed and released between two
            // polls is up in both and would leave no trace.
            if (input.WasButtonPressed((MouseButton)b)) changes.Add(new ReplayChange(frame, ReplayChangeKind.Click, b));
        }
        for (int k = 1; k < KeyCount; k++)
        {
            bool down = input.IsKeyDown((Key)k);
            if (down != keys[k])
            {
                keys[k] = down;
                changes.Add(new ReplayChange(frame, down ? ReplayChangeKind.KeyDown : ReplayChangeKind.KeyUp, k));
            }
            if (input.WasKeyPressed((Key)k)) changes.Add(new ReplayChange(frame, ReplayChangeKind.KeyTap, k));
        }
        NoteTouches(frame, input, resized);
        // Equals takes NaN as equal to itself, where != would find a change on each frame.
        if (!input.StickX.Equals(stick))
        {
            stick = input.StickX;
            changes.Add(new ReplayChange(frame, ReplayChangeKind.Stick, 0, stick));
        }
        // Going back to 0 is a change as well: scrolling by 3 on frame 5 only gives a 3 on frame 5
        // and a 0 on frame 6, which stops the player's scroll.
        if (!input.ScrollDelta.Equals(scroll))
        {
            scroll = input.ScrollDelta;
            changes.Add(new ReplayChange(frame, ReplayChangeKind.Scroll, 0, scroll));
        }
        // Not compared with the frame before, so the same letter typed on two frames is noted
        // twice.
        if (input.Text.Length > 0) changes.Add(new ReplayChange(frame, ReplayChangeKind.Text, Text: input.Text.ToString()));
    }

    /// <summary>
    /// Compares fingers by id. Those gone are lifted first; then new, moved or, after a resize, all
    /// present fingers are noted.
    /// </summary>
    private void NoteTouches(long frame, RawInput input, bool resized)
    {
        // Runs backwards because RemoveAt shifts the later entries down, and a forward loop would
        // skip one.
        for (int i = touches.Count - 1; i >= 0; i--)
        {
            if (FindTouch(input, touches[i].FingerId) >= 0) continue;
            changes.Add(new ReplayChange(frame, ReplayChangeKind.Lift, touches[i].FingerId));
            touches.RemoveAt(i);
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            (int id, Vector2 at) = input.TouchAt(i);
            // Index of the finger in the kept list, or -1 for one that was not down on the frame
            // before.
            int known = -1;
            for (int j = 0; j < touches.Count && known < 0; j++)
            {
                if (touches[j].FingerId == id) known = j;
            }
            if (known >= 0 && touches[known].Position == at && !resized) continue;
            if (known >= 0) touches[known] = (id, at);
            else touches.Add((id, at));
            changes.Add(new ReplayChange(frame, ReplayChangeKind.Touch, id, ViewportUnits.FromPixels(at.X, width), ViewportUnits.FromPixels(at.Y, height)));
        }
    }

    /// <summary>
    /// Searches this frame's touches, not the kept list; -1 means that the finger has been lifted.
    /// </summary>
    private static int FindTouch(RawInput input, int fingerId)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            if (input.TouchAt(i).FingerId == fingerId) return i;
        }
        return -1;
    }
}
