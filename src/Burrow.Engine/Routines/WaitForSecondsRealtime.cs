namespace Burrow.Engine.Routines;

/// <summary>Yield this from a routine to wait for seconds of real time, which the time scale does not affect. Reusable.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; set; } = seconds;
}
