namespace Burrow.Engine.UI;

/// <summary>What a <see cref="UiDrawCommand"/> draws.</summary>
public enum UiDrawKind
{
    /// <summary>A rectangle filled with a sprite tinted by the colour, or with the plain colour when the sprite is null.</summary>
    Image,

    /// <summary>One line of text, already broken and placed.</summary>
    Text,
}
