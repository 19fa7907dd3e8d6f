using Burrow.Engine.Rendering;

namespace Burrow.Engine.Serialization;

/// <summary>
/// Marks an authored field that names material properties: a string, each string of a list, or each key of a
/// dictionary. Content that writes a name outside <see cref="MaterialProperties"/> (or one of another kind than
/// <see cref="Kind"/>, when given) fails to load, with the file and line of the name.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class MaterialPropertyNameAttribute : Attribute
{
    /// <summary>Any known property.</summary>
    public MaterialPropertyNameAttribute()
    {
    }

    /// <summary>Only properties of <paramref name="kind"/>.</summary>
    public MaterialPropertyNameAttribute(MaterialPropertyKind kind) => Kind = kind;

    /// <summary>The kind the names must be of; null for any.</summary>
    public MaterialPropertyKind? Kind { get; }

    /// <summary>
    /// Set on a material's own dictionaries of extra properties: the main colour and texture are written by their
    /// own fields there, not as keys.
    /// </summary>
    public bool ExtraOnly { get; init; }

    /// <summary>What is wrong with <paramref name="name"/> for this field, or null when it may be written.</summary>
    public string? Problem(string name)
    {
        MaterialPropertyKind? kind = MaterialProperties.KindOf(name);
        if (kind is null) return $"'{name}' is no material property; known: {string.Join(", ", MaterialProperties.Names)}.";
        if (Kind is { } wanted && kind != wanted) return $"Material property '{name}' holds a {Describe(kind.Value)}, not a {Describe(wanted)}.";
        if (ExtraOnly && !MaterialProperties.IsExtra(name))
        {
            return $"'{name}' is written by the material's own field ('{(name == MaterialProperties.Color ? "color" : "mainTexture")}'), not here.";
        }
        return null;
    }

    private static string Describe(MaterialPropertyKind kind) => kind switch
    {
        MaterialPropertyKind.Color => "colour",
        MaterialPropertyKind.Float => "number",
        _ => "texture",
    };
}
