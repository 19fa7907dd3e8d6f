namespace Burrow.Engine.UI;

/// <summary>The pointer events the UI system sends, one per handler interface.</summary>
internal enum PointerEvent
{
    Down,
    Up,
    Click,
    Enter,
    Exit,
}
