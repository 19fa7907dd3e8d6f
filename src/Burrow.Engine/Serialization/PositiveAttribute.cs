namespace Burrow.Engine.Serialization;

/// <summary>
/// An authored number that must be above 0. Content that writes 0 or less fails to load; on a vector every
/// component counts, on a list every element.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PositiveAttribute : Attribute
{
}
