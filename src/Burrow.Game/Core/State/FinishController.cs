using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Core.State;

/// <summary>Ends the run when the crowd has lost every clone: a finish if it reached momentum, else game over.</summary>
public sealed class FinishController : Component
{
    public IntVariable? momentumValue;
    public GlobalStateVariable? globalState;

    /// <summary>Wired to the all-clones-lost event. Both outcomes are guarded by IN_GAME.</summary>
    public void OnLostAllClones()
    {
        if (momentumValue is null || globalState is null)
        {
            throw new InvalidOperationException($"FinishController on {Entity.ScenePath} needs its momentum and state variables.");
        }
        if (momentumValue.Value != 0) globalState.FinishSubLevel();
        else globalState.Fail();
    }
}
