using System.Numerics;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Serialization;

namespace Burrow.Engine.UI;

/// <summary>
/// A picture for an image: a texture named by id (the window backend maps ids to its textures), the part
/// of it to show, and optional edges kept unstretched when the image is larger than the sprite. Treat a
/// sprite as a value: copies of a template share it rather than copying it.
/// </summary>
public sealed class Sprite : ICloneableContent
{
    /// <summary>The id of the texture; the backend draws an unknown id as white.</summary>
    public string texture = "white";

    /// <summary>The part of the texture shown, in texture coordinates from the bottom-left (0..1).</summary>
    public Rect uv = new(0f, 0f, 1f, 1f);

    /// <summary>
    /// Edges in texture pixels (left, bottom, right, top) drawn at their own size while the middle
    /// stretches; all zero draws the sprite stretched as one piece.
    /// </summary>
    public Vector4 border;

    /// <summary>Texture pixels per reference unit of the canvas, for drawing the border.</summary>
    public float pixelsPerUnit = 1f;

    public Sprite()
    {
    }

    public Sprite(string texture) => this.texture = texture;

    /// <summary>True when the border is set, so the backend slices the sprite into nine parts.</summary>
    public bool IsSliced => border != Vector4.Zero;

    /// <inheritdoc/>
    public object CloneContent(CloneContext context) => this;

    public override string ToString() => $"Sprite({texture}, {uv})";
}
