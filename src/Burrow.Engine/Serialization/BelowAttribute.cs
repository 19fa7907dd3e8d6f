namespace Burrow.Engine.Serialization;

/// <summary>
/// An authored number that must stay under <see cref="Limit"/> (the bound excluded). Content that writes the
/// limit or more fails to load; on a vector every component counts, on a list every element.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class BelowAttribute(double limit) : Attribute
{
    public double Limit { get; } = limit;
}
