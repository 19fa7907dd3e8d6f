namespace Burrow.Game.Input;

/// <summary>The phase of a physical contact.</summary>
public enum InteractionType
{
    /// <summary>The contact begins.</summary>
    ENTER = 0,

    /// <summary>The contact goes on, reported after every physics step while it lasts.</summary>
    STAY = 1,

    /// <summary>The contact ends.</summary>
    EXIT = 2,
}
