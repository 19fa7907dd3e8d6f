using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Rendering;
using Burrow.Game.Util;

namespace Burrow.Game.Effects;

/// <summary>
/// Moves the main texture of its object's own material (the first slot of the mesh renderer, else of the line
/// renderer) by <see cref="speed"/> per game second, without wrapping, while <see cref="Begin"/> holds.
/// </summary>
public sealed class MaterialOffsetter : Component
{
    /// <summary>Start moving before the first frame.</summary>
    public bool offsetOnStart = true;

    /// <summary>Offset change per second in u and v.</summary>
    public Vector2 speed;

    [NonSerialized]
    public MeshRenderer? meshRenderer;

    [NonSerialized]
    public LineRenderer? lineRenderer;

    [NonSerialized]
    public bool isOffsetting;

    protected override void Start()
    {
        if (offsetOnStart) isOffsetting = true;
    }

    public void Begin() => isOffsetting = true;

    public void Stop() => isOffsetting = false;

    protected override void Update()
    {
        if (!isOffsetting || CurrentMaterial() is not { } material) return;
        material.SetTextureOffset(Material.MainTextureName, material.GetTextureOffset(Material.MainTextureName) + speed * World.Time.DeltaTime);
    }

    private Material? CurrentMaterial()
    {
        if (Transform.CachedComponent(ref meshRenderer) is { } mesh) return mesh.Material;
        return Transform.CachedComponent(ref lineRenderer)?.Material;
    }
}
