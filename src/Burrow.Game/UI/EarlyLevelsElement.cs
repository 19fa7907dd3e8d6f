using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.UI;

/// <summary>
/// Shows an element only on the first levels, the ones that teach: <see cref="Show"/> switches
/// <see cref="element"/> on while the current level (counted from 0) is below <see cref="belowLevel"/> and
/// leaves it off after. Decided at each call, so a player who moves past the first level stops seeing it in
/// the same session.
/// </summary>
public sealed class EarlyLevelsElement : Component
{
    /// <summary>Authored shared asset: the current level, counted from 0.</summary>
    public IntVariable? currentLevel;

    /// <summary>Authored: the element shows on the levels below this one.</summary>
    public int belowLevel = 1;

    /// <summary>Authored: the element switched on and off.</summary>
    public Entity? element;

    /// <summary>True when the element would show on the current level.</summary>
    public bool Applies => (currentLevel
        ?? throw new InvalidOperationException($"{Entity.ScenePath} has no level variable to decide by.")).Value < belowLevel;

    /// <summary>Switches the element on when the current level is an early one, off otherwise.</summary>
    public void Show() => Target.SetActive(Applies);

    /// <summary>Switches the element off.</summary>
    public void Hide() => Target.SetActive(false);

    private Entity Target => element
        ?? throw new InvalidOperationException($"{Entity.ScenePath} has no element to show.");
}
