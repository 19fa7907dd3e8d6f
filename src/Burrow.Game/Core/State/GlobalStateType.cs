namespace Burrow.Game.Core.State;

/// <summary>The game phases, used to ask which one is current.</summary>
public enum GlobalStateType
{
    MENU = 0,
    IN_GAME = 1,
    SUBLEVEL_TRANSITION = 2,
    FINISH = 3,
    GAME_OVER = 4,
}
