using System.Numerics;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.Rendering;

/// <summary>
/// One live particle of a particle system. <see cref="Position"/> and <see cref="Velocity"/> are in world space,
/// or in the system's own space when it simulates locally (<see cref="ParticleSystem.ToWorld"/> turns a position
/// into world space either way).
/// </summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>The edge length now.</summary>
    public float Size;

    /// <summary>The colour now: the start colour times the colour over lifetime, faded when the system fades out.</summary>
    public Color Color;

    public float Age;
    public float Lifetime;

    /// <summary>The size and colour the particle was born with, which its life scales.</summary>
    public float StartSize;
    public Color StartColor;
}
