namespace Burrow.Engine.UI;

/// <summary>Implemented by a component of a UI entity that wants to know when the pointer moves over the element or one of its children.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called in the input phase of the frame; <paramref name="e"/> is reused after the call.</summary>
    void OnPointerEnter(PointerEventData e);
}
