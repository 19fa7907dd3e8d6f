namespace Burrow.Engine.Rendering;

/// <summary>What kind of value a material property holds.</summary>
public enum MaterialPropertyKind
{
    Color,

    /// <summary>A number; content may write it as a float or an int.</summary>
    Float,

    Texture,
}
