using Burrow.Game.Core.Variables;

namespace Burrow.Game.Core.State;

/// <summary>
/// The phase of the game. Phases change only through the transitions below, each guarded by the phase it
/// starts from; a transition from any other phase does nothing. Tokens compare by identity.
/// </summary>
public sealed class GlobalStateVariable : ReferenceVariable<GlobalStateTypeVariable>
{
    public GlobalStateTypeVariable? menuType;
    public GlobalStateTypeVariable? inGameType;
    public GlobalStateTypeVariable? subLevelTransitionType;
    public GlobalStateTypeVariable? finishType;
    public GlobalStateTypeVariable? gameOverType;

    /// <summary>Authored: when true a level is made of several sub-levels.</summary>
    public bool useSubLevels;

    public IntVariable? nbSubLevels;
    public IntVariable? currentSubLevel;

    /// <summary>Authored: when true, leaving a sub-level transition goes back to the menu.</summary>
    public bool menuBetweenSubLevels;

    public IntVariable? NbSubLevels => nbSubLevels;

    public IntVariable? CurrentSubLevel => currentSubLevel;

    /// <summary>Forces MENU from any other phase, including none.</summary>
    public void Initialize()
    {
        if (!IsToken(menuType)) Value = menuType;
    }

    public void StartGame()
    {
        if (IsToken(menuType)) Value = inGameType;
    }

    public void Fail()
    {
        if (IsToken(inGameType)) Value = gameOverType;
    }

    /// <summary>IN_GAME to SUBLEVEL_TRANSITION while the current sub-level is not exactly the last, else to FINISH.</summary>
    public void FinishSubLevel()
    {
        if (!IsToken(inGameType)) return;
        bool moreSubLevels = useSubLevels && currentSubLevel?.Value != nbSubLevels?.Value;
        Value = moreSubLevels ? subLevelTransitionType : finishType;
    }

    public void LeaveSubLevelTransition()
    {
        if (IsToken(subLevelTransitionType)) Value = menuBetweenSubLevels ? menuType : inGameType;
    }

    public void LeaveFinish()
    {
        if (IsToken(finishType)) Value = menuType;
    }

    public void LeaveGameOver()
    {
        if (IsToken(gameOverType)) Value = menuType;
    }

    /// <summary>Whether the current phase is the token of <paramref name="type"/>; false for values outside the enum.</summary>
    public bool Is(GlobalStateType type)
    {
        GlobalStateTypeVariable? token = type switch
        {
            GlobalStateType.MENU => menuType,
            GlobalStateType.IN_GAME => inGameType,
            GlobalStateType.SUBLEVEL_TRANSITION => subLevelTransitionType,
            GlobalStateType.FINISH => finishType,
            GlobalStateType.GAME_OVER => gameOverType,
            _ => null,
        };
        return token is not null && IsToken(token);
    }

    // The guard compares identities; an unset token never matches a current phase.
    private bool IsToken(GlobalStateTypeVariable? token) => token is not null && ReferenceEquals(Value, token);

    protected override string FormatValue(GlobalStateTypeVariable? newValue) => newValue?.Name ?? "";
}
