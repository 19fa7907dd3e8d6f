using Burrow.Engine.Assets;

namespace Burrow.Game.Core.Variables;

/// <summary>The base of game-state tokens: assets without data, compared by identity.</summary>
public abstract class StateType : Asset
{
}
