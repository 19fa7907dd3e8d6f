namespace Burrow.Game.Spawning;

/// <summary>A texture property of a material; the values are texture ids, as materials name their textures.</summary>
[Serializable]
public sealed class MateriaTexture : MaterialProperty<string>
{
}
