using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Rendering;
using Burrow.Game.Util;

namespace Burrow.Game.Effects;

/// <summary>
/// Sets the start colour of the particle systems of its object and its active descendants (gathered on first
/// use and kept) to <see cref="color"/>, before the first frame and on <see cref="UpdateColor"/>. Particles
/// already alive keep their colour.
/// </summary>
public sealed class ParticlesColor : Component
{
    public Color color = Color.White;

    [NonSerialized]
    public ParticleSystem[]? particles;

    protected override void Start() => UpdateColor(color);

    /// <summary>Stores <paramref name="newColor"/> and gives it to every particle system.</summary>
    public void UpdateColor(Color newColor)
    {
        color = newColor;
        foreach (ParticleSystem system in Transform.CachedComponentsInChildren(ref particles)) system.startColor = newColor;
    }
}
