using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Input;
using Burrow.Engine.Rendering;

namespace Burrow.Engine.UI;

// The pointer: finger 0 of the world's input, or the mouse when no finger is down. Enter and exit follow
// the pointer even without a press; down, up and click go to the nearest entity, from the one hit
// upwards, that has a handler for them.
public sealed partial class UiSystem
{
    private readonly PointerEventData eventData = new();
    private List<Entity> hoverChain = [];
    private List<Entity> nextChain = [];
    private bool pressing;
    private Entity? rawPress;
    private Entity? pressClickTarget;

    /// <summary>The topmost raycast target under the pointer this frame, or null.</summary>
    public Entity? HoveredEntity { get; private set; }

    /// <summary>True when the pointer is over a raycast target this frame, so that game input can leave it alone.</summary>
    public bool IsPointerOverUi => HoveredEntity is not null;

    /// <summary>The pointer as last seen; the same object handlers receive.</summary>
    public PointerEventData Pointer => eventData;

    /// <summary>
    /// The topmost raycast target at <paramref name="screenPoint"/> (pixels from the bottom-left) in the
    /// latest layout, or null: screen-space canvases from the highest sorting order down, then world-space
    /// canvases seen by their cameras; within a canvas, later elements in the hierarchy first.
    /// </summary>
    public Entity? Raycast(Vector2 screenPoint)
    {
        for (int r = overlayRanges - 1; r >= 0; r--)
        {
            if (HitIn(ranges[r], screenPoint / ranges[r].Scale) is { } hit) return hit;
        }
        for (int r = ranges.Count - 1; r >= overlayRanges; r--)
        {
            if (PointOnCanvas(ranges[r], screenPoint, out Vector2 point) && HitIn(ranges[r], point) is { } hit) return hit;
        }
        return null;
    }

    private Entity? HitIn(CanvasRange range, Vector2 point)
    {
        for (int i = range.Start + range.Count - 1; i >= range.Start; i--)
        {
            UiElement element = elements[i];
            if (!element.Raycast || !element.Rect.Contains(point)) continue;
            if (element.Clipped && !element.Clip.Contains(point)) continue;
            return element.Entity;
        }
        return null;
    }

    // Where the ray through a screen point meets a world-space canvas, in the canvas's layout units.
    private bool PointOnCanvas(CanvasRange range, Vector2 screenPoint, out Vector2 point)
    {
        point = default;
        Canvas canvas = range.Canvas;
        Camera? camera = canvas.worldCamera is { IsActiveAndEnabled: true } own ? own : world.GetSystem<RenderRegistry>()?.MainCamera;
        if (camera is null) return false;
        var ray = camera.ScreenPointToRay(screenPoint);
        Transform plane = canvas.Transform;
        Vector3 normal = plane.Forward;
        float facing = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(facing) < 1e-6f) return false;
        float distance = Vector3.Dot(plane.Position - ray.Origin, normal) / facing;
        if (distance < 0f) return false;
        Vector3 local = plane.InverseTransformPoint(ray.GetPoint(distance));
        point = new Vector2(local.X, local.Y) - range.Offset;
        return true;
    }

    private void DispatchPointer()
    {
        InputState input = world.Input;
        bool present = false, down = false, up = false, canceled = false;
        Vector2 position = default;
        int pointerId = -1;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch touch = input.GetTouch(i);
            if (touch.FingerId != 0) continue;
            present = true;
            position = touch.Position;
            pointerId = 0;
            down = touch.Phase == TouchPhase.Began;
            up = touch.Phase == TouchPhase.Ended;
            canceled = touch.Phase == TouchPhase.Canceled;
            break;
        }
        if (!present && input.MousePresent)
        {
            present = true;
            position = input.MousePosition;
            if (!input.SimulateTouchWithMouse)
            {
                down = input.GetMouseButtonDown(MouseButton.Left);
                up = input.GetMouseButtonUp(MouseButton.Left);
            }
        }

        Entity? hit = present ? Raycast(position) : null;
        eventData.delta = present ? position - eventData.position : Vector2.Zero;
        if (present) eventData.position = position;
        eventData.pointerId = pointerId;
        eventData.pointerEnter = hit;
        HoveredEntity = hit;

        UpdateHover(hit);
        if (down) Press(hit);
        if (pressing && (up || canceled || !present)) Release(hit, canceled || !present);
    }

    private void UpdateHover(Entity? hit)
    {
        nextChain.Clear();
        for (Entity? e = hit; e is not null; e = e.Parent) nextChain.Add(e);
        for (int i = 0; i < hoverChain.Count; i++)
        {
            if (!nextChain.Contains(hoverChain[i])) Send(hoverChain[i], PointerEvent.Exit);
        }
        for (int i = 0; i < nextChain.Count; i++)
        {
            if (!hoverChain.Contains(nextChain[i])) Send(nextChain[i], PointerEvent.Enter);
        }
        (hoverChain, nextChain) = (nextChain, hoverChain);
    }

    private void Press(Entity? hit)
    {
        pressing = true;
        rawPress = hit;
        Entity? downTarget = hit is null ? null : FindHandler(hit, PointerEvent.Down);
        pressClickTarget = hit is null ? null : FindHandler(hit, PointerEvent.Click);
        eventData.pressPosition = eventData.position;
        eventData.rawPointerPress = hit;
        eventData.pointerPressed = downTarget ?? pressClickTarget;

        // Pressing anything else, or nothing, ends the selection (and the editing of a field).
        Select(hit is null ? null : FindSelectable(hit));
        if (downTarget is not null) Send(downTarget, PointerEvent.Down);
    }

    private void Release(Entity? hit, bool canceled)
    {
        Entity? press = rawPress;
        Entity? expectedClick = pressClickTarget;
        pressing = false;
        rawPress = null;
        pressClickTarget = null;

        Entity? upTarget = press is { ActiveInHierarchy: true } ? FindHandler(press, PointerEvent.Up) : null;
        Entity? clickTarget = !canceled && hit is not null ? FindHandler(hit, PointerEvent.Click) : null;
        if (upTarget is not null) Send(upTarget, PointerEvent.Up);
        if (clickTarget is not null && clickTarget == expectedClick && clickTarget.ActiveInHierarchy) Send(clickTarget, PointerEvent.Click);
        eventData.pointerPressed = null;
        eventData.rawPointerPress = null;
    }

    private static Selectable? FindSelectable(Entity hit)
    {
        for (Entity? e = hit; e is not null; e = e.Parent)
        {
            var components = e.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable s && s.IsActiveAndEnabled) return s.IsInteractable() ? s : null;
            }
        }
        return null;
    }

    private static Entity? FindHandler(Entity start, PointerEvent kind)
    {
        for (Entity? e = start; e is not null; e = e.Parent)
        {
            if (e.ActiveInHierarchy && HasHandler(e, kind)) return e;
        }
        return null;
    }

    private static bool HasHandler(Entity entity, PointerEvent kind)
    {
        var components = entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsActiveAndEnabled && Handles(c, kind)) return true;
        }
        return false;
    }

    private static bool Handles(Component c, PointerEvent kind) => kind switch
    {
        PointerEvent.Down => c is IPointerDownHandler,
        PointerEvent.Up => c is IPointerUpHandler,
        PointerEvent.Click => c is IPointerClickHandler,
        PointerEvent.Enter => c is IPointerEnterHandler,
        _ => c is IPointerExitHandler,
    };

    // Every enabled handler on the entity, in component order; one that throws is logged and the rest still run.
    private void Send(Entity entity, PointerEvent kind)
    {
        var components = entity.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case PointerEvent.Down: (c as IPointerDownHandler)?.OnPointerDown(eventData); break;
                    case PointerEvent.Up: (c as IPointerUpHandler)?.OnPointerUp(eventData); break;
                    case PointerEvent.Click: (c as IPointerClickHandler)?.OnPointerClick(eventData); break;
                    case PointerEvent.Enter: (c as IPointerEnterHandler)?.OnPointerEnter(eventData); break;
                    case PointerEvent.Exit: (c as IPointerExitHandler)?.OnPointerExit(eventData); break;
                }
            }
            catch (Exception e)
            {
                world.ReportException(c, "OnPointer" + kind, e);
            }
        }
    }
}
