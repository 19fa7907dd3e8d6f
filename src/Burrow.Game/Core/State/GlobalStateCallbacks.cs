using Burrow.Game.Core.Variables;

namespace Burrow.Game.Core.State;

/// <summary>A row of a global state listener.</summary>
public sealed class GlobalStateCallbacks : StateCallbacks<GlobalStateTypeVariable>
{
}
