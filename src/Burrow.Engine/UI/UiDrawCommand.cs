using Burrow.Engine.Mathematics;

namespace Burrow.Engine.UI;

/// <summary>
/// One thing for the backend to draw, in order, over the 3D pass.
/// </summary>
/// <param name="Kind">An image rectangle or one line of text.</param>
/// <param name="ScreenRect">
/// Screen pixels from the bottom-left corner (for world-space canvases: units of the canvas's local plane,
/// see <see cref="UiWorldBatch"/>). For text it is the line's box: draw the line with its top-left corner at
/// (X, YMax) at <paramref name="FontSize"/>; lines are already broken and aligned.
/// </param>
/// <param name="Color">The final colour: the graphic's colour times selectable tints and canvas-group alpha.</param>
/// <param name="Sprite">The picture of an image; null draws the plain colour.</param>
/// <param name="Text">The characters of one line of text; null for images.</param>
/// <param name="FontSize">Pixel size of the text (the authored size times the canvas scale factor).</param>
/// <param name="Alignment">The text's alignment, for a backend that wants to re-place lines with its own metrics.</param>
/// <param name="Bold">Draw the text in the bold face.</param>
/// <param name="OutlineColor">The colour of the text outline.</param>
/// <param name="OutlineWidth">Outline thickness in pixels; 0 for none.</param>
/// <param name="ClipRect">When set, draw only inside this rectangle (same space as <paramref name="ScreenRect"/>).</param>
/// <param name="Scale">Pixels per reference unit of the canvas (its scale factor), for sprite borders.</param>
/// <param name="Source">The graphic that made the command, for debugging and picking.</param>
public readonly record struct UiDrawCommand(
    UiDrawKind Kind,
    Rect ScreenRect,
    Color Color,
    Sprite? Sprite,
    string? Text,
    float FontSize,
    TextAnchor Alignment,
    bool Bold,
    Color OutlineColor,
    float OutlineWidth,
    Rect? ClipRect,
    float Scale,
    Graphic Source);
