namespace Burrow.Engine.Serialization;

/// <summary>
/// Marks an int field that holds one layer (0 to 31): content writes it by the layer's declared name, as
/// it writes an object's layer.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class LayerAttribute : Attribute
{
}
