namespace Burrow.Engine.Rendering;

/// <summary>Draws the mesh of the entity's mesh filter with its material.</summary>
public sealed class MeshRenderer : Renderer
{
}
