namespace Burrow.Engine.Routines;

/// <summary>Yield this from a routine to wait for seconds of game time (scaled by the time scale). Reusable.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>How long to wait, read when the routine yields this.</summary>
    public float Seconds { get; set; } = seconds;
}
