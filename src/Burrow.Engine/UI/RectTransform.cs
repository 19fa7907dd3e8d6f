using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle. The anchors are points of the parent's rectangle
/// (0..1 on each axis); the element's size is the distance between them plus <see cref="sizeDelta"/>, and
/// its <see cref="pivot"/> sits at <see cref="anchoredPosition"/> from the point between the anchors that the
/// pivot names. An entity below a canvas without a rect transform fills its parent's rectangle. The
/// rectangle reads below are worked out from the current fields on every read; the frame's layout uses the
/// same rules.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;

    /// <summary>The size beyond the distance between the anchors; driven to the canvas's size on a screen-space canvas's own entity.</summary>
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>
    /// The largest size on each axis, 0 for no limit: a stretched element stops growing there and stays around
    /// the point its pivot names, so that a bar across a wide window keeps its corners within reach.
    /// </summary>
    public Vector2 maxSize;

    internal bool GroupInteractable = true;

    /// <summary>The rectangle relative to the pivot, in layout units: (-pivot * size, size).</summary>
    public Rect rect
    {
        get
        {
            Rect laid = LayoutRect(out _);
            return new Rect(-pivot.X * laid.Width, -pivot.Y * laid.Height, laid.Width, laid.Height);
        }
    }

    /// <summary>
    /// The laid-out rectangle in screen pixels from the bottom-left corner. Under a world-space canvas it
    /// is in units of the canvas's local plane instead (origin at the canvas's pivot).
    /// </summary>
    public Rect ScreenRect
    {
        get
        {
            Rect laid = LayoutRect(out Canvas? canvas);
            if (canvas is null) return laid;
            return Canvas.ToDrawSpace(laid, canvas.ScaleFactor, canvas.LocalOffset);
        }
    }

    /// <summary>The size in layout units.</summary>
    public Vector2 Size => LayoutRect(out _).Size;

    /// <summary>The root canvas this element lays out in, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            LayoutRect(out Canvas? canvas);
            return canvas;
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor; setting it keeps the upper-right corner.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            Vector2 change = value - offsetMin;
            sizeDelta -= change;
            anchoredPosition += change * (Vector2.One - pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor; setting it keeps the lower-left corner.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            Vector2 change = value - offsetMax;
            sizeDelta += change;
            anchoredPosition += change * pivot;
        }
    }

    /// <summary>Stretches the element over its whole parent, with optional insets.</summary>
    public void Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        offsetMin = new Vector2(left, bottom);
        offsetMax = new Vector2(-right, -top);
    }

    /// <summary>This element's rectangle inside <paramref name="parent"/>, both in layout units of the canvas.</summary>
    public Rect Place(Rect parent)
    {
        Vector2 min = parent.Position + parent.Size * anchorMin;
        Vector2 max = parent.Position + parent.Size * anchorMax;
        Vector2 size = max - min + sizeDelta;
        if (maxSize.X > 0f && size.X > maxSize.X) size.X = maxSize.X;
        if (maxSize.Y > 0f && size.Y > maxSize.Y) size.Y = maxSize.Y;
        Vector2 pivotAt = min + (max - min) * pivot + anchoredPosition;
        Vector2 corner = pivotAt - size * pivot;
        return new Rect(corner.X, corner.Y, size.X, size.Y);
    }

    /// <summary>The rect transform of <paramref name="entity"/>, added if it has none.</summary>
    internal static RectTransform Ensure(Entity entity) =>
        entity.GetComponent<RectTransform>() ?? entity.AddComponent<RectTransform>();

    private Rect LayoutRect(out Canvas? canvas) => Resolve(Entity, out canvas);

    // The rectangle of an entity in its root canvas's layout units, walking up to the canvas.
    private static Rect Resolve(Entity entity, out Canvas? canvas)
    {
        Rect local = ResolveLocal(entity, out canvas, out UiPlacement placement);
        return placement.Apply(local);
    }

    // The entity's rectangle in its own local layout space and the placement that maps it into the canvas.
    private static Rect ResolveLocal(Entity entity, out Canvas? canvas, out UiPlacement placement)
    {
        if (entity.GetComponent<Canvas>() is { Enabled: true } own && own.IsRootCanvas)
        {
            canvas = own;
            placement = UiPlacement.Identity;
            return own.RootRect();
        }
        Rect parent = default;
        canvas = null;
        UiPlacement parentPlacement = UiPlacement.Identity;
        if (entity.Parent is { } p) parent = ResolveLocal(p, out canvas, out parentPlacement);
        return parentPlacement.Place(entity, entity.GetComponent<RectTransform>(), parent, out placement);
    }
}
