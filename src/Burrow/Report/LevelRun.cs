namespace Burrow.Report;

/// <summary>
/// How one play of one level went: whether it reached the finish, what it paid (the coins picked up and the
/// pad's reward), the deepest pad touched, and how long it took in game seconds from the start tap to the end.
/// </summary>
internal sealed record LevelRun(bool Finished, int Reward, int Pad, double Seconds)
{
    /// <summary>A run that never reached its end within the time a level is given.</summary>
    public static LevelRun Stalled(double seconds) => new(false, 0, 0, seconds) { TimedOut = true };

    public bool TimedOut { get; init; }
}
