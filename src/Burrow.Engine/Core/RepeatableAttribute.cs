namespace Burrow.Engine.Core;

/// <summary>
/// A component type that one object may carry several of, each doing its own part (one listener per event, one
/// collider per shape). Content that lists any other component type twice on one object fails to load, since the
/// second copy would run beside the first and every look-up by type would find only the first.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RepeatableAttribute : Attribute
{
}
