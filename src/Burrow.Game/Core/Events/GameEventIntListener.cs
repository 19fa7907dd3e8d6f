using Burrow.Game.Core.Responses;

namespace Burrow.Game.Core.Events;

/// <summary>Listens to int events.</summary>
public sealed class GameEventIntListener : PayloadedGameEventListener<int, GameEventInt, ResponseInt>
{
}
