namespace Burrow.Engine.Serialization;

/// <summary>
/// An authored number that may not be below <see cref="Minimum"/> (the bound included). Content that writes a
/// smaller value fails to load; on a vector every component counts, on a list every element.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MinAttribute(double minimum) : Attribute
{
    public double Minimum { get; } = minimum;
}
