namespace Burrow.Engine.Rendering;

/// <summary>A key of a particle system's curve over a particle's life, read in time order.</summary>
public interface IParticleKey
{
    /// <summary>The point of the particle's life, 0 at birth to 1 at death.</summary>
    float Time { get; }
}
