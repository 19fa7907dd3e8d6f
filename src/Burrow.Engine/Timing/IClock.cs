namespace Burrow.Engine.Timing;

/// <summary>
/// The source of real time for the frame loop. Windowed runs read the machine's clock; headless runs
/// and tests advance a simulated clock by hand.
/// </summary>
public interface IClock
{
    /// <summary>Seconds since an arbitrary fixed origin; never decreases.</summary>
    double Now { get; }
}
