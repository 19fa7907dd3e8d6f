namespace Burrow.Engine.UI;

/// <summary>Implemented by a component of a UI entity that wants to know when the pointer leaves the element and all of its children.</summary>
public interface IPointerExitHandler
{
    /// <summary>Called in the input phase of the frame; <paramref name="e"/> is reused after the call.</summary>
    void OnPointerExit(PointerEventData e);
}
