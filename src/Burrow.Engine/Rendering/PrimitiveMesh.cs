using Burrow.Engine.Core;

namespace Burrow.Engine.Rendering;

/// <summary>
/// Fills its entity's mesh filter with a primitive shape when it wakes. Every object of a world that asks for
/// the same shape shares one mesh, so that a renderer can draw them together.
/// </summary>
public sealed class PrimitiveMesh : Component
{
    public PrimitiveShape shape = PrimitiveShape.Cube;

    /// <summary>Authored: how finely a sphere or a capsule is tessellated.</summary>
    public PrimitiveDetail detail = PrimitiveDetail.Normal;

    protected internal override void Awake()
    {
        MeshFilter filter = Entity.GetComponent<MeshFilter>() ?? Entity.AddComponent<MeshFilter>();
        filter.Mesh = RenderRegistry.Of(World).SharedPrimitive(shape, detail);
    }
}
