using Burrow.Engine.Serialization;

namespace Burrow.Game.Spawning;

/// <summary>One named property of a material and the values it may take at random.</summary>
/// <typeparam name="T">The property's value type.</typeparam>
[Serializable]
public abstract class MaterialProperty<T>
{
    /// <summary>The material property set, by its shader name (such as "_Color" or "_MainTex").</summary>
    [MaterialPropertyName]
    public string name = "";

    /// <summary>The candidates; one is drawn each time the property is applied.</summary>
    public List<T> values = [];
}
