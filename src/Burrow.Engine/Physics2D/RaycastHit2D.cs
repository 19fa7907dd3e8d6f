using System.Numerics;

namespace Burrow.Engine.Physics2D;

/// <summary>
/// The nearest hit of a 2D ray cast: the world point, the edge's unit normal facing back toward the ray's
/// origin, the distance from the origin along the ray, and the collider whose edge was hit.
/// </summary>
public readonly record struct RaycastHit2D(Vector2 Point, Vector2 Normal, float Distance, EdgeCollider2D Collider);
