using Burrow.Engine.Physics;
using Burrow.Engine.Responses;

namespace Burrow.Game.Input;

/// <summary>An authored response list that takes the other collider of a trigger contact.</summary>
public sealed class ResponseCollider : ResponseList<Collider>
{
}
