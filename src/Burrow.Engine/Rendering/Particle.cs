using System.Numerics;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.Rendering;

/// <summary>One live particle of a particle system, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Color Color;
    public float Age;
    public float Lifetime;
}
