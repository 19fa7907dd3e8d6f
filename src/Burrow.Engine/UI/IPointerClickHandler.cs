namespace Burrow.Engine.UI;

/// <summary>Implemented by a component of a UI entity that wants to know when the pointer is released over the same element it went down on.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called in the input phase of the frame; <paramref name="e"/> is reused after the call.</summary>
    void OnPointerClick(PointerEventData e);
}
