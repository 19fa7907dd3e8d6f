using Burrow.Engine.Core;

namespace Burrow.Game.Core.Events;

/// <summary>An event that carries a scene object.</summary>
public sealed class GameEventEntity : PayloadedGameEvent<Entity?>
{
}
