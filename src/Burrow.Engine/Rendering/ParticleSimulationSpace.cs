namespace Burrow.Engine.Rendering;

/// <summary>Where a particle system's particles live once emitted.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>In the space of the system's entity: the particles move and turn with it.</summary>
    Local,

    /// <summary>In the world: once emitted, a particle stays where it flies, wherever the entity goes.</summary>
    World,
}
