using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.UI;

/// <summary>
/// Something a canvas draws: an <see cref="Image"/> or a <see cref="Text"/>. A raycast target takes the
/// pointer for its entity, even when fully transparent. Only graphics that are enabled and active in the
/// hierarchy draw or take the pointer. Adds a <see cref="RectTransform"/> to its entity when it wakes, if
/// there is none.
/// </summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    /// <summary>Whether the pointer can hit this graphic (and so its entity and the handlers above it).</summary>
    public bool raycastTarget = true;

    /// <summary>Multiplies the colour when drawn: a selectable's transition tint.</summary>
    internal Color Tint = Color.White;

    /// <summary>Multiplies the alpha when drawn: 0 hides a toggle's check mark or an input field's placeholder without disabling it.</summary>
    internal float Visibility = 1f;

    /// <summary>The colour drawn before canvas-group alpha: the authored colour times the selectable tint.</summary>
    public Color DrawColor => new(color.R * Tint.R, color.G * Tint.G, color.B * Tint.B, color.A * Tint.A * Visibility);

    /// <summary>This graphic's rect transform, added to the entity if it has none.</summary>
    public RectTransform RectTransform => RectTransform.Ensure(Entity);

    /// <summary>Adds the rect transform if missing; a subclass that overrides this calls it.</summary>
    protected internal override void Awake() => RectTransform.Ensure(Entity);
}
