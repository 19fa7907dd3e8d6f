namespace Burrow.Engine.UI;

/// <summary>A rectangle filling its rect transform: a sprite tinted by the colour, or the plain colour without a sprite.</summary>
public sealed class Image : Graphic
{
    /// <summary>The picture; null draws a plain rectangle of the colour.</summary>
    public Sprite? sprite;
}
