using Burrow.Engine.Collections;
using Burrow.Engine.Core;

namespace Burrow.Game.Effects;

/// <summary>
/// Takes the animation events of the animator on its object and relays their text. A clip event written as
/// <c>{ time: 0.1, function: InvokeAnimationAction, argument: gained }</c> calls every subscriber of
/// <see cref="OnAction"/> with "gained"; <see cref="AnimationListener"/> is the usual subscriber.
/// </summary>
public sealed class AnimationReceiver : Component
{
    /// <summary>Run time: who hears each event's text, in subscription order. Emptied when the receiver is destroyed.</summary>
    public readonly SnapshotList<Action<string>> OnAction = new();

    /// <summary>
    /// Calls every subscriber of <see cref="OnAction"/> with <paramref name="a"/>, in subscription order. A
    /// subscriber added or removed during the call counts from the next one.
    /// </summary>
    public void InvokeAnimationAction(string a)
    {
        OnAction.Invoke(a);
    }

    protected override void OnDestroy() => OnAction.Clear();
}
