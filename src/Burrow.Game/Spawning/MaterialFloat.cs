namespace Burrow.Game.Spawning;

/// <summary>A float property of a material.</summary>
[Serializable]
public sealed class MaterialFloat : MaterialProperty<float>
{
}
