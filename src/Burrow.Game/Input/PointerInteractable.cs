using Burrow.Engine.Core;
using Burrow.Engine.Responses;
using Burrow.Engine.UI;

namespace Burrow.Game.Input;

/// <summary>
/// Turns the pointer events of one screen element into a press response and a release response. Leaving
/// the element counts as a release, held or not, and clears the hold, so coming back does not press again
/// unless the element is still held. An up followed by an exit runs the release twice; the receivers are
/// expected to ignore the second.
/// </summary>
public sealed class PointerInteractable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Authored, may be absent: runs on a press, and on entering while held.</summary>
    public ResponseList? onPointerDown;

    /// <summary>Authored, may be absent: runs on a release and on every exit.</summary>
    public ResponseList? onPointerUp;

    /// <summary>Whether the element is held; run time only.</summary>
    [NonSerialized]
    public bool isInteracting;

    protected override void OnEnable() => isInteracting = false;

    public void OnPointerDown(PointerEventData e)
    {
        onPointerDown?.Invoke();
        isInteracting = true;
    }

    public void OnPointerEnter(PointerEventData e)
    {
        if (isInteracting) onPointerDown?.Invoke();
    }

    public void OnPointerExit(PointerEventData e) => Release();

    public void OnPointerUp(PointerEventData e) => Release();

    private void Release()
    {
        onPointerUp?.Invoke();
        isInteracting = false;
    }
}
