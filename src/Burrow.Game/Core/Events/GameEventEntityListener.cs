using Burrow.Engine.Core;
using Burrow.Game.Core.Responses;

namespace Burrow.Game.Core.Events;

/// <summary>Listens to scene-object events.</summary>
public sealed class GameEventEntityListener : PayloadedGameEventListener<Entity?, GameEventEntity, ResponseEntity>
{
}
