using Burrow.Engine.Core;
using Burrow.Game.Core.State;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Levels;

/// <summary>
/// Builds the level of a new level number at once when the number is set in the menu (a jump to another
/// level, from the tuning overlay). In any other phase a new number waits for the next level build, as the
/// number a finish advances does.
/// </summary>
public sealed class LevelJumpController : Component
{
    /// <summary>Authored: what builds the levels. Its absence is an authoring error.</summary>
    public LevelsController? levels;

    /// <summary>Authored: the level number. Its absence is an authoring error.</summary>
    public IntVariable? currentLevel;

    /// <summary>Authored: the game phase. Its absence is an authoring error.</summary>
    public GlobalStateVariable? globalState;

    private Action? onLevel;

    protected override void Start()
    {
        if (levels is null) throw Missing(nameof(levels));
        if (globalState is null) throw Missing(nameof(globalState));
        Subscribe(currentLevel ?? throw Missing(nameof(currentLevel)), onLevel ??= OnLevel, OwnedUntil.Destroyed);
    }

    private void OnLevel()
    {
        if (globalState!.Is(GlobalStateType.MENU)) levels!.OnStartLevel();
    }

    private InvalidOperationException Missing(string field) =>
        new($"{nameof(LevelJumpController)} on {Entity.ScenePath} has no {field}.");
}
