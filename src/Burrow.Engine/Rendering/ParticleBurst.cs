using Burrow.Engine.Serialization;

namespace Burrow.Engine.Rendering;

/// <summary>A number of particles a playing system emits at once, at a moment of each loop of its duration.</summary>
[Serializable]
public sealed class ParticleBurst
{
    /// <summary>Authored: seconds from the start of the loop. A burst at or past the system's duration never fires.</summary>
    [Min(0)]
    public float time;

    /// <summary>Authored: particles emitted at that moment.</summary>
    [Min(0)]
    public int count;
}
