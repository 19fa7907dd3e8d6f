using System.Numerics;

namespace Burrow.Engine.Physics;

/// <summary>One point where two colliders touch, as seen from the collider receiving the event.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
    }

    /// <summary>The world point midway between the two surfaces.</summary>
    public Vector3 Point { get; }

    /// <summary>The unit normal pointing from the other collider toward this one (up, for a ball resting on a floor).</summary>
    public Vector3 Normal { get; }

    /// <summary>The distance between the surfaces along the normal; negative while they overlap.</summary>
    public float Separation { get; }
}
