using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Rendering;
using Burrow.Game.Util;

namespace Burrow.Game.Spawning;

/// <summary>
/// Gives one material slot of its object's renderer random property values, on that object's own copy of the
/// material: colours, ints and floats before the first frame; all of them, textures too, on <see cref="Reapply"/>.
/// </summary>
public sealed class MaterialRandomProperties : Component
{
    /// <summary>The renderer slot whose material changes.</summary>
    public int materialIndex;

    public List<MaterialColor> colorProperties = [];
    public List<MaterialInt> intProperties = [];
    public List<MaterialFloat> floatProperties = [];
    public List<MateriaTexture> textureProperties = [];

    /// <summary>The material being changed: the renderer's own copy in slot <see cref="materialIndex"/>.</summary>
    [NonSerialized]
    public Material? currentMaterial;

    public const string InitializationMessage = "Error while initializing material properties.";

    protected override void Start()
    {
        MeshRenderer? mesh = GetComponent<MeshRenderer>();
        SkinnedMeshRenderer? skinned = GetComponent<SkinnedMeshRenderer>();
        if (mesh is null && skinned is null || materialIndex < 0
            || mesh is not null && materialIndex >= mesh.MaterialCount
            || skinned is not null && materialIndex >= skinned.MaterialCount)
        {
            throw new InvalidOperationException(InitializationMessage);
        }
        Renderer renderer = mesh is not null ? mesh : skinned!;
        currentMaterial = renderer.GetMaterial(materialIndex);
        ApplyColors();
        ApplyInts();
        ApplyFloats();
    }

    /// <summary>Draws and sets every property again: colours, ints, floats, then textures.</summary>
    public void Reapply()
    {
        ApplyColors();
        ApplyInts();
        ApplyFloats();
        ApplyTextures();
    }

    private void ApplyColors()
    {
        if (currentMaterial is null) return;
        var random = World.Random;
        foreach (MaterialColor property in colorProperties)
        {
            Color color;
            if (property.fullRandom)
            {
                float r = random.Value;
                float g = random.Value;
                float b = random.Value;
                color = new Color(r, g, b, 1f);
            }
            else
            {
                color = property.values.GetRandomItem(random);
            }
            currentMaterial.SetColor(property.name, color);
        }
    }

    private void ApplyInts()
    {
        if (currentMaterial is null) return;
        foreach (MaterialInt property in intProperties) currentMaterial.SetInt(property.name, property.values.GetRandomItem(World.Random));
    }

    private void ApplyFloats()
    {
        if (currentMaterial is null) return;
        foreach (MaterialFloat property in floatProperties) currentMaterial.SetFloat(property.name, property.values.GetRandomItem(World.Random));
    }

    private void ApplyTextures()
    {
        if (currentMaterial is null) return;
        foreach (MateriaTexture property in textureProperties) currentMaterial.SetTexture(property.name, property.values.GetRandomItem(World.Random));
    }
}
