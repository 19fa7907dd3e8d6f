using Burrow.Engine.Core;
using Burrow.Game.Core.Responses;

namespace Burrow.Game.Core.Callbacks;

/// <summary>
/// Runs an authored response at one point of its entity's life; each subclass picks the point. A callback
/// without responses does nothing.
/// </summary>
[Repeatable]
public abstract class NativeCallback : Component
{
    /// <summary>Authored: what runs; may be absent.</summary>
    public DelayedResponse? actions;

    /// <summary>Runs <see cref="actions"/>, now or after its own delay.</summary>
    protected void DoActions() => actions?.Invoke();

    /// <summary>Cancels the most recently scheduled delayed run of <see cref="actions"/>; earlier ones still run.</summary>
    protected void StopActions() => actions?.Stop();
}
