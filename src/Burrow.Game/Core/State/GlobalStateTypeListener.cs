using Burrow.Game.Core.Variables;

namespace Burrow.Game.Core.State;

/// <summary>A state listener on the global game phase.</summary>
public sealed class GlobalStateTypeListener : StateTypeListener<GlobalStateVariable, GlobalStateTypeVariable, GlobalStateCallbacks>
{
}
