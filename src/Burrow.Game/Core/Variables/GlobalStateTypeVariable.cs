namespace Burrow.Game.Core.Variables;

/// <summary>The identity of one global game phase.</summary>
public sealed class GlobalStateTypeVariable : StateType
{
}
