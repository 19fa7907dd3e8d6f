using System.Numerics;
using Burrow.Engine.Mathematics;
using Burrow.Engine.UI;

namespace Burrow.Game.UI;

/// <summary>
/// Reads and writes where a user-interface element's pivot sits on the screen, in pixels from the bottom-left
/// corner: the coordinates that flying icons and curve followers move in. Writing moves the element's anchored
/// position by the difference, so its anchors and size stay as authored.
/// </summary>
public static class UIScreenPosition
{
    /// <summary>The element's pivot in screen pixels (canvas-plane units under a world-space canvas).</summary>
    public static Vector2 Get(RectTransform rectTransform)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        Rect rect = rectTransform.ScreenRect;
        return rect.Position + rect.Size * rectTransform.pivot;
    }

    /// <summary>Puts the element's pivot at <paramref name="screenPoint"/>.</summary>
    public static void Set(RectTransform rectTransform, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        Vector2 now = Get(rectTransform);
        float scale = rectTransform.Canvas?.ScaleFactor ?? 1f;
        if (!(scale > 0f)) scale = 1f;
        rectTransform.anchoredPosition += (screenPoint - now) / scale;
    }
}
