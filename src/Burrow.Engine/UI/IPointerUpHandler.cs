namespace Burrow.Engine.UI;

/// <summary>Implemented by a component of a UI entity that wants to know when the pointer that went down over the element is released, wherever it is then.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called in the input phase of the frame; <paramref name="e"/> is reused after the call.</summary>
    void OnPointerUp(PointerEventData e);
}
