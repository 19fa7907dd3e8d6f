namespace Burrow.Engine.Rendering;

/// <summary>The shapes that <see cref="PrimitiveMeshes"/> can build.</summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Quad,
    Disc,
    Octahedron,
}
