/*
 * Flattens the active root canvases into the shared lists that hit tests and draw-list building
 * read by index. Layout rebuilds all of it from scratch: it refreshes the selectables, sorts the
 * roots, then has LayoutCanvas walk each entity tree, appending elements and closing one range per
 * canvas. Raycast and BuildDrawLists depend on that order, so Layout must run before them.
 */
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.UI;

// Layout: every root canvas, in draw order, flattened into one list of elements that hit tests and the
// draw lists read. Nothing here calls game code, so the lists cannot change under the walk.
public sealed partial class UiSystem
{
    private readonly List<Canvas> roots = [];
    private readonly List<UiElement> elements = [];
    private readonly List<CanvasRange> ranges = [];
    /// <summary>
    /// Number of leading entries in ranges that belong to screen-space canvases; Raycast splits the
    /// list at this index, which works because roots sorts those canvases first.
    /// </summary>
    private int overlayRanges;

    internal void Layout()
    {
        for (int i = 0; i < selectables.Count; i++) selectables[i].Refresh();

        roots.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsRootCanvas) InsertInDrawOrder(canvas);
        }

        elements.Clear();
        ranges.Clear();
        overlayRanges = 0;
        for (int i = 0; i < roots.Count; i++)
        {
            LayoutCanvas(roots[i]);
            if (roots[i].renderMode != CanvasRenderMode.WorldSpace) overlayRanges++;
        }
    }

    // Screen-space canvases first, then world-space ones; each by sorting order, ties in enable order.
    private void InsertInDrawOrder(Canvas canvas)
    {
        // Searching from the end and stepping only past canvases that draw strictly later keeps
        // ties stable: adding order 0 to 0, 5 gives 0, new 0, 5.
        int index = roots.Count;
        while (index > 0 && DrawsAfter(roots[index - 1], canvas)) index--;
        roots.Insert(index, canvas);
    }

    private static bool DrawsAfter(Canvas a, Canvas b)
    {
        bool aWorld = a.renderMode == CanvasRenderMode.WorldSpace;
        bool bWorld = b.renderMode == CanvasRenderMode.WorldSpace;
        if (aWorld != bWorld) return aWorld;
        return a.sortingOrder > b.sortingOrder;
    }

    private void LayoutCanvas(Canvas canvas)
    {
        bool inWorld = canvas.renderMode == CanvasRenderMode.WorldSpace;
        Rect root = canvas.RootRect();
        // Walk takes the root's rectangle directly, so this only keeps the root's own sizeDelta in
        // step with it.
        if (!inWorld && canvas.Entity.GetComponent<RectTransform>() is { } own) own.sizeDelta = root.Size;
        int start = elements.Count;
        Walk(canvas.Entity, root, UiPlacement.Identity, default, false, 1f, true, true, isRoot: true);
        // Added even when the walk produced no elements, so ranges stays parallel to roots. A walk
        // that grows the list from 12 to 20 gives start 12, count 8.
        ranges.Add(new CanvasRange(canvas, start, elements.Count - start, inWorld ? 1f : canvas.ScaleFactor, canvas.LocalOffset, inWorld));
    }

    private void Walk(Entity entity, Rect parent, UiPlacement placement, Rect clip, bool clipped, float alpha, bool blocks, bool interactable, bool isRoot)
    {
        if (!entity.ActiveInHierarchy) return;
        RectTransform? rectTransform = null;
        bool drawn = false, raycast = false, masked = false;
        var components = entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform rt when rectTransform is null:
                    rectTransform = rt;
                    break;
                case Graphic graphic when graphic.IsActiveAndEnabled:
                    drawn = true;
                    raycast |= graphic.raycastTarget;
                    break;
                case CanvasGroup group when group.IsActiveAndEnabled:
                    // These are by-value parameters, so a group affects this entity and its
                    // descendants but not its siblings; nested alphas of 0.5 and 0.5 give 0.25.
                    alpha *= group.alpha;
                    blocks &= group.blocksRaycasts;
                    interactable &= group.interactable;
                    break;
                case RectMask mask when mask.IsActiveAndEnabled:
                    masked = true;
                    break;
                case Canvas nested when !isRoot && !nested.Enabled:
                    return; // a disabled canvas hides its tree
            }
        }

        // The root canvas's own transform places the whole canvas (world space) or nothing (screen space).
        Rect local = parent;
        UiPlacement own = placement;
        if (!isRoot) local = placement.Place(entity, rectTransform, parent, out own);
        Rect rect = own.Apply(local);
        if (rectTransform is not null) rectTransform.GroupInteractable = interactable;
        if (masked)
        {
            // The mask also clips this entity's own graphics, and nested masks can only narrow the
            // area.
            clip = clipped ? Intersect(clip, rect) : rect;
            clipped = true;
        }
        // Added before the children are walked, so parents draw beneath them and the backwards hit
        // test reaches them last.
        if (drawn) elements.Add(new UiElement(entity, rect, clip, clipped, alpha, raycast && blocks, own.Scale));

        var children = entity.Children;
        // Children receive the unscaled local rectangle, since own already carries the scale;
        // passing rect would apply it twice.
        for (int i = 0; i < children.Count; i++) Walk(children[i], local, own, clip, clipped, alpha, blocks, interactable, isRoot: false);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        // Disjoint spans clamp to zero: 0..10 and 20..30 give x 20, width 0, and Emit skips
        // elements with such a clip.
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float xMax = MathF.Min(a.XMax, b.XMax), yMax = MathF.Min(a.YMax, b.YMax);
        return new Rect(x, y, MathF.Max(0f, xMax - x), MathF.Max(0f, yMax - y));
    }
}
