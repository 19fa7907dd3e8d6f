namespace Burrow.Engine.UI;

/// <summary>How a selectable looks to the player at the moment.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
