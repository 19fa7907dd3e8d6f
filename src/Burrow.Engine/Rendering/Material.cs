using System.Numerics;
using Burrow.Engine.Assets;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Serialization;

namespace Burrow.Engine.Rendering;

/// <summary>
/// How a surface looks: a main colour, a main texture (a procedural texture named by id, such as "ground"),
/// its offset and scale, and named extra properties. Shared as an asset; a renderer's own instance is a copy
/// made on first use, so that changing it changes that object alone.
/// </summary>
public sealed class Material : Asset
{
    public const string MainTextureName = "_MainTex";

    public Color color = Color.White;
    public string? mainTexture;
    public Vector2 mainTextureOffset;
    public Vector2 mainTextureScale = Vector2.One;

    /// <summary>Lit materials are shaded by the scene's light; unlit ones show their colour as is.</summary>
    public bool lit = true;

    /// <summary>Transparent materials blend with what is behind them and are drawn after opaque ones.</summary>
    public bool transparent;

    // The extra properties by name; content may write only the names of MaterialProperties (see there).
    [MaterialPropertyName(MaterialPropertyKind.Float, ExtraOnly = true)]
    public Dictionary<string, float> floats = [];

    [MaterialPropertyName(MaterialPropertyKind.Float, ExtraOnly = true)]
    public Dictionary<string, int> ints = [];

    [MaterialPropertyName(MaterialPropertyKind.Color, ExtraOnly = true)]
    public Dictionary<string, Color> colors = [];

    [MaterialPropertyName(MaterialPropertyKind.Texture, ExtraOnly = true)]
    public Dictionary<string, string> textures = [];

    /// <summary>Bumped on every change, so that a renderer can cache what it derived.</summary>
    public int Version { get; private set; }

    /// <summary>True for a per-object copy.</summary>
    public bool IsInstance { get; private set; }

    public Color Color
    {
        get => color;
        set { color = value; Version++; }
    }

    public string? MainTexture
    {
        get => mainTexture;
        set { mainTexture = value; Version++; }
    }

    public Vector2 MainTextureOffset
    {
        get => mainTextureOffset;
        set { mainTextureOffset = value; Version++; }
    }

    public Vector2 MainTextureScale
    {
        get => mainTextureScale;
        set { mainTextureScale = value; Version++; }
    }

    /// <summary>A number property: as set by <see cref="SetFloat"/>, else as set by <see cref="SetInt"/>, else 0.</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out float value) ? value : ints.GetValueOrDefault(name);
    public void SetFloat(string name, float value) { floats[name] = value; Version++; }
    public int GetInt(string name) => ints.GetValueOrDefault(name);
    public void SetInt(string name, int value) { ints[name] = value; Version++; }

    /// <summary>
    /// A colour property: the main colour for "_Color"; an unset extra colour of <see cref="MaterialProperties"/> is
    /// black (it adds nothing), any other unset name white.
    /// </summary>
    public Color GetColor(string name)
    {
        if (name == MaterialProperties.Color) return color;
        if (colors.TryGetValue(name, out Color value)) return value;
        return MaterialProperties.KindOf(name) == MaterialPropertyKind.Color ? Color.Black : Color.White;
    }

    public void SetColor(string name, Color value)
    {
        if (name == "_Color") color = value;
        else colors[name] = value;
        Version++;
    }

    public string? GetTexture(string name) => name == MainTextureName ? mainTexture : textures.GetValueOrDefault(name);

    public void SetTexture(string name, string? texture)
    {
        if (name == MainTextureName) mainTexture = texture;
        else if (texture is null) textures.Remove(name);
        else textures[name] = texture;
        Version++;
    }

    /// <summary>The scale of a texture property; only the main texture has one, any other name gives (1, 1).</summary>
    public Vector2 GetTextureScale(string name) => name == MainTextureName ? mainTextureScale : Vector2.One;

    public void SetTextureScale(string name, Vector2 scale)
    {
        if (name == MainTextureName) MainTextureScale = scale;
    }

    public Vector2 GetTextureOffset(string name) => name == MainTextureName ? mainTextureOffset : Vector2.Zero;

    public void SetTextureOffset(string name, Vector2 offset)
    {
        if (name == MainTextureName) MainTextureOffset = offset;
    }

    public bool HasProperty(string name) =>
        name is "_Color" or MainTextureName || floats.ContainsKey(name) || ints.ContainsKey(name) || colors.ContainsKey(name) || textures.ContainsKey(name);

    /// <summary>A per-object copy of this material, not registered as an asset.</summary>
    public Material CreateInstance() => new()
    {
        Name = Name + " (Instance)",
        color = color,
        mainTexture = mainTexture,
        mainTextureOffset = mainTextureOffset,
        mainTextureScale = mainTextureScale,
        lit = lit,
        transparent = transparent,
        floats = new(floats),
        ints = new(ints),
        colors = new(colors),
        textures = new(textures),
        IsInstance = true,
    };
}
