namespace Burrow.Replays;

/// <summary>What changed in the input on a frame of a replay; each has its word in the file.</summary>
internal enum ReplayChangeKind
{
    /// <summary>The screen's size in pixels (<c>screen W H</c>): before the pointer, which is kept relative to it.</summary>
    Screen,

    /// <summary>Whether the source reports a mouse at all (<c>mouse on|off</c>).</summary>
    Mouse,

    /// <summary>The pointer, in viewport units from the bottom-left (<c>pointer X Y</c>).</summary>
    Pointer,

    /// <summary>A mouse button goes down (<c>down BUTTON</c>).</summary>
    Down,

    /// <summary>A mouse button goes up (<c>up BUTTON</c>).</summary>
    Up,

    /// <summary>A press of a button between two frames, seen on this frame only (<c>click BUTTON</c>).</summary>
    Click,

    /// <summary>A key goes down (<c>keydown KEY</c>).</summary>
    KeyDown,

    /// <summary>A key goes up (<c>keyup KEY</c>).</summary>
    KeyUp,

    /// <summary>A press of a key between two frames, seen on this frame only (<c>keytap KEY</c>).</summary>
    KeyTap,

    /// <summary>A real finger goes down or moves (<c>touch ID X Y</c>).</summary>
    Touch,

    /// <summary>A real finger is lifted (<c>lift ID</c>).</summary>
    Lift,

    /// <summary>The gamepad's stick across, −1..1 (<c>stick X</c>).</summary>
    Stick,

    /// <summary>The scroll of the frame (<c>scroll D</c>), held until it changes.</summary>
    Scroll,

    /// <summary>Text typed on this frame only, as Base64 of its UTF-8 (<c>text B64</c>).</summary>
    Text,
}
