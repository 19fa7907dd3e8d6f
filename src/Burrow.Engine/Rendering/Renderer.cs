using Burrow.Engine.Core;

namespace Burrow.Engine.Rendering;

/// <summary>
/// Something drawn with a material. <see cref="SharedMaterial"/> is the authored asset; <see cref="Material"/>
/// gives this object its own copy on first use.
/// </summary>
public abstract class Renderer : Component
{
    public Material? material;

    /// <summary>
    /// Authored: the renderer may draw this object merged with the other batched objects of the same material
    /// (one draw for many), which suits ground that rarely moves. The object is still drawn where it is.
    /// </summary>
    public bool batched;

    private Material? instance;

    /// <summary>The material as authored, shared with every object that uses it.</summary>
    public Material? SharedMaterial
    {
        get => instance ?? material;
        set
        {
            material = value;
            instance = null;
        }
    }

    /// <summary>This object's own material; the first read makes a copy of the shared one.</summary>
    public Material? Material
    {
        get
        {
            if (instance is null && material is not null) instance = material.CreateInstance();
            return instance;
        }
        set => instance = value;
    }

    /// <summary>Renderers may be hidden without disabling their object.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    protected internal override void OnEnable() => RenderRegistry.Of(World).Renderers.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Renderers.RemoveFirst(this);
}
