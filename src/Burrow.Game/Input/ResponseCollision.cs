using Burrow.Engine.Physics;
using Burrow.Engine.Responses;

namespace Burrow.Game.Input;

/// <summary>
/// An authored response list that takes a collision record. The record is reused by the physics after the
/// contact step, so responses copy out what they keep.
/// </summary>
public sealed class ResponseCollision : ResponseList<Collision>
{
}
