namespace Burrow.Engine.Input;

/// <summary>The gamepad buttons the game reads. Each stands in for a key (see <see cref="RawInput.KeyOf"/>).</summary>
public enum PadButton
{
    /// <summary>The bottom face button (A on most pads): a tap, as Enter.</summary>
    South,

    /// <summary>The start or menu button: pause and resume, as Escape.</summary>
    Start,

    /// <summary>The d-pad's left: steer left, as the left arrow.</summary>
    DPadLeft,

    /// <summary>The d-pad's right: steer right, as the right arrow.</summary>
    DPadRight,
}
