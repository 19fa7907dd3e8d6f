using Burrow.Engine.Core;

namespace Burrow.Engine.Rendering;

/// <summary>
/// Something drawn with materials, one per slot. The authored slots are <see cref="materials"/>, or the single
/// <see cref="material"/> when that list is empty. <see cref="SharedMaterials"/> are the authored assets, shared
/// with every object that uses them; <see cref="Materials"/> are this object's own copies, made on first read
/// (one per slot) and kept until the shared slots are replaced.
/// </summary>
/// <remarks>
/// How the slots draw: a renderer draws max(parts, slots) passes over its mesh's parts (<see cref="Mesh.SubMeshCount"/>);
/// pass k draws part min(k, last part) with slot min(k, last slot). So each part of a mesh draws with its own
/// slot, a mesh of one part draws once per slot, in slot order (later slots over earlier ones), and parts past
/// the last slot take the last slot. A renderer without slots draws its mesh once, plain white.
/// </remarks>
public abstract class Renderer : Component
{
    /// <summary>Authored: the one-slot form, used when <see cref="materials"/> is empty.</summary>
    public Material? material;

    /// <summary>Authored: one material per slot; when it holds any, <see cref="material"/> is not used.</summary>
    public List<Material?> materials = [];

    /// <summary>
    /// Authored: the renderer may draw this object merged with the other batched objects of the same material
    /// (one draw for many), which suits ground that rarely moves. The object is still drawn where it is.
    /// </summary>
    public bool batched;

    // This object's own materials by slot; a null entry draws the shared one. Never longer than needed.
    private Material?[] own = [];
    private readonly Material?[] single = new Material?[1];

    /// <summary>The number of slots: the shared ones, or more when this object was given more of its own.</summary>
    public int MaterialCount => Math.Max(SharedCount, own.Length);

    private int SharedCount => materials.Count > 0 ? materials.Count : material is null ? 0 : 1;

    /// <summary>The material of slot 0 as authored, shared with every object that uses it. Setting it replaces slot 0 and drops this object's copy of it.</summary>
    public Material? SharedMaterial
    {
        get => GetSharedMaterial(0);
        set
        {
            if (materials.Count > 0) materials[0] = value;
            else material = value;
            if (own.Length > 0) own[0] = null;
        }
    }

    /// <summary>
    /// The shared materials of every slot (a live view: copy it before changing the renderer). Setting it
    /// replaces the slots with a copy of the list and drops this object's own copies.
    /// </summary>
    public IReadOnlyList<Material?> SharedMaterials
    {
        get
        {
            if (materials.Count > 0) return materials;
            if (material is null) return [];
            single[0] = material;
            return single;
        }
        set
        {
            materials = [.. value];
            material = materials.Count > 0 ? materials[0] : null;
            own = [];
        }
    }

    /// <summary>This object's own material of slot 0; the first read makes a copy of the shared one. Setting it gives slot 0 that material as it is.</summary>
    public Material? Material
    {
        get => GetMaterial(0);
        set
        {
            EnsureOwn(1);
            own[0] = value;
        }
    }

    /// <summary>
    /// This object's own material of every slot; the first read makes a copy of each shared one, so that
    /// changing them changes this object alone. Setting it gives the slots those materials as they are (the
    /// list's count becomes at least the slot count).
    /// </summary>
    public IReadOnlyList<Material?> Materials
    {
        get
        {
            int count = MaterialCount;
            EnsureOwn(count);
            for (int i = 0; i < count; i++) GetMaterial(i);
            return own;
        }
        set
        {
            own = new Material?[Math.Max(value.Count, SharedCount)];
            for (int i = 0; i < value.Count; i++) own[i] = value[i];
        }
    }

    /// <summary>The authored material of a slot; null past the shared slots.</summary>
    public Material? GetSharedMaterial(int slot) =>
        materials.Count > 0 ? (slot >= 0 && slot < materials.Count ? materials[slot] : null) : slot == 0 ? material : null;

    /// <summary>This object's own material of a slot, copied from the shared one on first read; null when the slot has none.</summary>
    public Material? GetMaterial(int slot)
    {
        if (slot < 0 || slot >= MaterialCount) return null;
        if (slot < own.Length && own[slot] is { } mine) return mine;
        if (GetSharedMaterial(slot) is not { } shared) return null;
        EnsureOwn(slot + 1);
        return own[slot] = shared.CreateInstance();
    }

    /// <summary>What slot draws with: this object's own material when it has one, else the shared one. Makes no copy.</summary>
    public Material? GetDrawnMaterial(int slot) =>
        slot >= 0 && slot < own.Length && own[slot] is { } mine ? mine : GetSharedMaterial(slot);

    /// <summary>True once this object has its own material in <paramref name="slot"/>.</summary>
    public bool HasOwnMaterial(int slot) => slot >= 0 && slot < own.Length && own[slot] is not null;

    /// <summary>Renderers may be hidden without disabling their object.</summary>
    public bool IsVisible => IsActiveAndEnabled;

    protected internal override void OnEnable() => RenderRegistry.Of(World).Renderers.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Renderers.RemoveFirst(this);

    private void EnsureOwn(int count)
    {
        if (own.Length < count) Array.Resize(ref own, count);
    }
}
