using Burrow.Engine.Core;
using Burrow.Engine.Rendering;

namespace Burrow.Game.Effects;

/// <summary>Switches the emission of the listed particle systems on or off, in list order; particles already out live on.</summary>
public sealed class ParticlesStopper : Component
{
    public List<ParticleSystem> particles = [];

    /// <summary>Every listed system starts emitting; one that is not playing at all starts playing.</summary>
    public void StartParticles()
    {
        foreach (ParticleSystem system in particles)
        {
            system.EmissionEnabled = true;
            // An emission switched on in a system that never plays would show nothing.
            if (!system.IsPlaying) system.Play(withChildren: false);
        }
    }

    /// <summary>Every listed system stops emitting; its live particles finish their lives.</summary>
    public void StopParticles()
    {
        foreach (ParticleSystem system in particles) system.EmissionEnabled = false;
    }
}
