namespace Burrow.Game.Spawning;

/// <summary>An int property of a material.</summary>
[Serializable]
public sealed class MaterialInt : MaterialProperty<int>
{
}
