namespace Burrow.Game.Core.Events;

/// <summary>An event that carries an int.</summary>
public sealed class GameEventInt : PayloadedGameEvent<int>
{
}
