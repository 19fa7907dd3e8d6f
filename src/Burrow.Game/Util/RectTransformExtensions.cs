using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.UI;

namespace Burrow.Game.Util;

/// <summary>Helpers on user-interface rect transforms.</summary>
public static class RectTransformExtensions
{
    /// <summary>
    /// The element's rectangle in screen pixels from the bottom-left corner (units of the canvas plane under a
    /// world-space canvas), with the canvas scale and the scales of the element's transforms applied.
    /// </summary>
    /// <remarks>
    /// Our layout works the laid-out rectangle out itself, so there is no need to rebuild it from the world
    /// position and scale: that rebuild only holds for a centred pivot, and this holds for any pivot.
    /// </remarks>
    public static Rect ToScreenSpace(this RectTransform rectTransform)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        return rectTransform.ScreenRect;
    }

    /// <summary>
    /// The direct children's rect transforms in child order; inactive children only with
    /// <paramref name="includeInactive"/>. Children without a rect transform are skipped.
    /// </summary>
    public static RectTransform[] GetFirstChildren(this RectTransform rectTransform, bool includeInactive)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        IReadOnlyList<Entity> children = rectTransform.Entity.Children;
        var result = new List<RectTransform>(children.Count);
        for (int i = 0; i < children.Count; i++)
        {
            Entity child = children[i];
            if (!includeInactive && !child.ActiveInHierarchy) continue;
            if (child.GetComponent<RectTransform>() is { } rect) result.Add(rect);
        }
        return [.. result];
    }
}
