namespace Burrow.Engine.UI;

/// <summary>Implemented by a component of a UI entity that wants to know when the pointer goes down over the element (or a child without a handler of its own).</summary>
public interface IPointerDownHandler
{
    /// <summary>Called in the input phase of the frame; <paramref name="e"/> is reused after the call.</summary>
    void OnPointerDown(PointerEventData e);
}
