using Burrow.Engine.Core;

namespace Burrow.Engine.Rendering;

/// <summary>
/// A renderer for a character's mesh with its bones. The game's characters are built of rigid parts, so the
/// mesh is drawn as it is at the renderer's transform; the bones are kept for the effects that read them.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? sharedMesh;
    public List<Transform> bones = [];
    public Transform? rootBone;

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }
}
