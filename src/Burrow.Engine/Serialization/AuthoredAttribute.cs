namespace Burrow.Engine.Serialization;

/// <summary>
/// Marks a non-public field as authored data: content may set it and instantiation copies it. Public
/// instance fields are authored unless marked <see cref="NonSerializedAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute
{
}
