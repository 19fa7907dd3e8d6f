using Burrow.Engine.Core;

namespace Burrow.Game.Effects;

/// <summary>
/// Runs an authored reaction for each animation event text that <see cref="animationReceiver"/> relays. Texts
/// without an entry are ignored; of two entries with one text only the first runs. It hears the receiver
/// from before its first frame until it is destroyed, disabled or not.
/// </summary>
public sealed class AnimationListener : Component
{
    /// <summary>Authored: the receiver on the animated object, anywhere in the scene or template.</summary>
    public AnimationReceiver? animationReceiver;

    /// <summary>Authored: the reactions by event text.</summary>
    public SerializedAnimationReceiver? actions;

    private Action<string>? handler;

    protected override void Start()
    {
        AnimationReceiver receiver = animationReceiver
            ?? throw new InvalidOperationException($"AnimationListener on {Entity.ScenePath} has no animation receiver.");
        Subscribe(receiver.OnAction, handler ??= OnAction, OwnedUntil.Destroyed);
    }

    private void OnAction(string a)
    {
        if (actions?[a] is { onAction: { } reaction }) reaction.Invoke();
    }
}
