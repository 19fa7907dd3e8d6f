using Burrow.Engine.Mathematics;
using Burrow.Engine.Serialization;

namespace Burrow.Engine.Rendering;

/// <summary>One key of a particle system's colour over lifetime: the colour at a point of a particle's life.</summary>
[Serializable]
public sealed class ParticleColorKey : IParticleKey
{
    float IParticleKey.Time => time;

    /// <summary>Authored: the point of the particle's life, 0 at birth to 1 at death; keys are read in time order.</summary>
    [Min(0)]
    public float time;

    /// <summary>Authored: the colour there, multiplied with the particle's start colour.</summary>
    public Color color = Color.White;
}
