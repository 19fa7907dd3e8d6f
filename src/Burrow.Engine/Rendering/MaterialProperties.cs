namespace Burrow.Engine.Rendering;

/// <summary>
/// The complete set of material property names our lit shader shows, with the kind of value each holds. Content
/// may name no other: <see cref="Serialization.MaterialPropertyNameAttribute"/> lets the content reader reject the rest.
/// </summary>
public static class MaterialProperties
{
    /// <summary>The main colour (<see cref="Material.color"/>), multiplied with the main texture.</summary>
    public const string Color = "_Color";

    /// <summary>The main texture (<see cref="Material.mainTexture"/>) with its offset and scale.</summary>
    public const string MainTexture = Material.MainTextureName;

    /// <summary>Light of the surface's own, added after shading (black, the default, adds none): a glow or a flash.</summary>
    public const string EmissionColor = "_EmissionColor";

    /// <summary>A highlight of the light's colour where the surface mirrors it, 0 (the default: none) to 1 (sharp and bright).</summary>
    public const string Glossiness = "_Glossiness";

    /// <summary>A colour added at the outline, where the surface turns away from the camera (black, the default, adds none).</summary>
    public const string RimColor = "_RimColor";

    private static readonly (string Name, MaterialPropertyKind Kind)[] All =
    [
        (Color, MaterialPropertyKind.Color),
        (MainTexture, MaterialPropertyKind.Texture),
        (EmissionColor, MaterialPropertyKind.Color),
        (Glossiness, MaterialPropertyKind.Float),
        (RimColor, MaterialPropertyKind.Color),
    ];

    /// <summary>Every known name, in the order above.</summary>
    public static IEnumerable<string> Names => All.Select(p => p.Name);

    /// <summary>The kind of the property called <paramref name="name"/>, or null when there is no such property.</summary>
    public static MaterialPropertyKind? KindOf(string name)
    {
        foreach ((string known, MaterialPropertyKind kind) in All)
        {
            if (known == name) return kind;
        }
        return null;
    }

    /// <summary>
    /// Whether a material's extra-property dictionaries may hold <paramref name="name"/>: not the main colour and
    /// texture, which have fields of their own.
    /// </summary>
    public static bool IsExtra(string name) => name is not (Color or MainTexture) && KindOf(name) is not null;
}
