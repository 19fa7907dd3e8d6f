namespace Burrow.Game.Effects;

/// <summary>What a <see cref="PathFollower"/> is doing.</summary>
public enum PathFollowerState
{
    /// <summary>Paused at a control point, or not begun yet.</summary>
    IDLE = 0,

    /// <summary>Following the path.</summary>
    MOVING = 1,

    /// <summary>Stopped by <see cref="PathFollower.Stop"/>.</summary>
    STOPPED = 2,
}
