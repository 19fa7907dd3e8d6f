using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Rendering;

namespace Burrow.Engine.UI;

/// <summary>
/// The root of a UI tree. The rect transforms of the entities below are laid out inside the canvas's
/// rectangle: for a screen-space canvas, the screen divided by <see cref="ScaleFactor"/> (so layouts are
/// written in reference units and drawn in pixels); for a world-space canvas, the size of its own rect
/// transform, on its entity's local plane. A canvas below another enabled canvas is part of that canvas's
/// tree: its own render mode and sorting order are ignored.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode renderMode;

    /// <summary>Canvases draw in increasing sorting order; the highest is drawn last and takes the pointer first. Ties go by the order canvases were enabled.</summary>
    public int sortingOrder;

    /// <summary>For a world-space canvas, the camera that sees it and casts pointer rays at it; the main camera when null.</summary>
    public Camera? worldCamera;

    /// <summary>
    /// Screen pixels per layout unit: from the <see cref="CanvasScaler"/> on this entity and the screen's
    /// <see cref="Screen.ContentScale"/>; the content scale alone without a scaler; 1 for world-space canvases.
    /// </summary>
    public float ScaleFactor
    {
        get
        {
            if (renderMode == CanvasRenderMode.WorldSpace) return 1f;
            float content = World.Screen.ContentScale;
            return Entity.GetComponent<CanvasScaler>() is { Enabled: true } scaler
                ? scaler.ScaleFactorFor(World.Screen.Width, World.Screen.Height, content)
                : content;
        }
    }

    /// <summary>The canvas's size in layout units.</summary>
    public Vector2 Size => RootRect().Size;

    /// <summary>True when no enabled canvas is above this one, so that it lays out and draws a tree of its own.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (Entity? e = Entity.Parent; e is not null; e = e.Parent)
            {
                if (e.GetComponent<Canvas>() is { Enabled: true }) return false;
            }
            return true;
        }
    }

    /// <summary>Where the canvas's own layout space (origin at its bottom-left) sits on its entity's local plane; zero for screen space.</summary>
    internal Vector2 LocalOffset
    {
        get
        {
            if (renderMode != CanvasRenderMode.WorldSpace) return Vector2.Zero;
            RectTransform? own = Entity.GetComponent<RectTransform>();
            return own is null ? Vector2.Zero : -own.pivot * own.sizeDelta;
        }
    }

    /// <summary>The canvas's rectangle in its own layout units, origin at its bottom-left.</summary>
    internal Rect RootRect()
    {
        if (renderMode == CanvasRenderMode.WorldSpace)
        {
            Vector2 size = Entity.GetComponent<RectTransform>()?.sizeDelta ?? new Vector2(100f, 100f);
            return new Rect(0f, 0f, size.X, size.Y);
        }
        float scale = ScaleFactor;
        return new Rect(0f, 0f, World.Screen.Width / scale, World.Screen.Height / scale);
    }

    /// <summary>Maps a rectangle of layout units to the draw space: screen pixels, or the entity's local plane.</summary>
    internal static Rect ToDrawSpace(Rect layout, float scale, Vector2 offset) =>
        new((layout.X + offset.X) * scale, (layout.Y + offset.Y) * scale, layout.Width * scale, layout.Height * scale);

    protected internal override void Awake() => RectTransform.Ensure(Entity);

    protected internal override void OnEnable() => UiSystem.Of(World).Register(this);

    protected internal override void OnDisable() => UiSystem.Of(World).Unregister(this);
}
