using Burrow.Game.Core.Responses;

namespace Burrow.Game.Input;

/// <summary>What a key does: calls when it goes down, when it comes up, and every frame while it is held.</summary>
public sealed class KeyEvents
{
    public StoredCallList? onKeyDown;
    public StoredCallList? onKeyUp;
    public StoredCallList? onKeyPressed;

    public StoredCallList? OnKeyDown => onKeyDown;

    public StoredCallList? OnKeyUp => onKeyUp;

    public StoredCallList? OnKeyPressed => onKeyPressed;
}
