using Burrow.Engine.Core;
using Burrow.Engine.Responses;

namespace Burrow.Game.Core.Responses;

/// <summary>An authored response list that takes a scene object.</summary>
public sealed class ResponseEntity : ResponseList<Entity?>
{
}
