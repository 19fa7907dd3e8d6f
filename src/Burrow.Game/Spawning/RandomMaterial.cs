using Burrow.Engine.Core;
using Burrow.Engine.Rendering;
using Burrow.Engine.Serialization;
using Burrow.Game.Util;

namespace Burrow.Game.Spawning;

/// <summary>
/// Puts a random one of <see cref="materials"/> in a slot of its object's renderer (the mesh renderer, else the
/// skinned one) before the first frame and on <see cref="Apply"/>. The slot takes the shared asset, so objects
/// that draw the same material still draw together.
/// </summary>
public sealed class RandomMaterial : Component
{
    /// <summary>The candidates.</summary>
    public List<Material> materials = [];

    /// <summary>Replace slot <see cref="index"/> rather than slot 0.</summary>
    public bool useSpecificIndex;

    [Min(0)]
    public int index;

    [NonSerialized]
    public MeshRenderer? meshRenderer;

    [NonSerialized]
    public SkinnedMeshRenderer? skinnedMeshRenderer;

    public const string NoRendererMessage = "No renderer found.";

    protected override void Start()
    {
        meshRenderer = GetComponent<MeshRenderer>();
        skinnedMeshRenderer = GetComponent<SkinnedMeshRenderer>();
        if (meshRenderer is null && skinnedMeshRenderer is null) throw new InvalidOperationException(NoRendererMessage);
        Apply();
    }

    /// <summary>Draws a material again and gives the renderer its slots with that one in place.</summary>
    public void Apply()
    {
        Renderer? renderer = meshRenderer is not null ? meshRenderer : skinnedMeshRenderer;
        if (renderer is null) return;
        List<Material?> slots = [.. renderer.SharedMaterials];
        int slot = useSpecificIndex ? index : 0;
        Material chosen = materials.GetRandomItem(World.Random);
        // A renderer authored without a material gets one; a slot further out is an authoring error.
        if (slot == slots.Count) slots.Add(chosen);
        else slots[slot] = chosen;
        renderer.SharedMaterials = slots;
    }
}
