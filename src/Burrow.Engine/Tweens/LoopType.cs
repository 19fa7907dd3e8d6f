namespace Burrow.Engine.Tweens;

/// <summary>How a looping tween or sequence begins each loop after the first.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start and plays forward again.</summary>
    Restart,

    /// <summary>Plays forward, then backward, alternately.</summary>
    Yoyo,

    /// <summary>
    /// Plays forward again from where the last loop ended, shifted by the whole change (end - start) per loop.
    /// Sequences loop as <see cref="Restart"/>.
    /// </summary>
    Incremental,
}
