using Burrow.Engine.Serialization;

namespace Burrow.Engine.Rendering;

/// <summary>One key of a particle system's size over lifetime: the size at a point of a particle's life.</summary>
[Serializable]
public sealed class ParticleSizeKey : IParticleKey
{
    float IParticleKey.Time => time;

    /// <summary>Authored: the point of the particle's life, 0 at birth to 1 at death; keys are read in time order.</summary>
    [Min(0)]
    public float time;

    /// <summary>Authored: the size there, as a factor of the particle's start size.</summary>
    [Min(0)]
    public float size = 1f;
}
