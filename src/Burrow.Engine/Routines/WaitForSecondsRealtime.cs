namespace Burrow.Engine.Routines;

/// <summary>Yield this from a routine to wait for seconds of real time, which the time scale does not affect. Reusable.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>How long to wait, read when the routine yields this.</summary>
    public float Seconds { get; set; } = seconds;
}
