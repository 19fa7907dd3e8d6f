using Burrow.Engine.Core;

namespace Burrow.Engine.Rendering;

/// <summary>Holds the mesh that the entity's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh to draw, or null for none. Instances made from a template share it.</summary>
    public Mesh? mesh;

    /// <inheritdoc cref="mesh"/>
    public Mesh? Mesh
    {
        get => mesh;
        set => mesh = value;
    }
}
