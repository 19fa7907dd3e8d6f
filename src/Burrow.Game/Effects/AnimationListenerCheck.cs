using Burrow.Engine.Animation;
using Burrow.Engine.Content;
using Burrow.Engine.Core;

namespace Burrow.Game.Effects;

/// <summary>
/// Finds listener entries that can never run: an <see cref="AnimationListener"/> hears only the texts that the
/// clips of the animator beside its receiver pass to that receiver, so an entry keyed by any other text is a
/// misspelling or a leftover.
/// </summary>
internal sealed class AnimationListenerCheck : IContentCheck
{
    public void Check(ContentDocument document)
    {
        var listeners = new List<AnimationListener>();
        foreach (Entity root in document.Objects) root.GetComponentsInChildren(listeners, includeInactive: true);
        foreach (AnimationListener listener in listeners)
        {
            if (listener.animationReceiver is not { } receiver || listener.actions?.values is not { } entries) continue;
            List<string>? raised = null;
            foreach (SerializedAnimationReceiverKey? entry in entries)
            {
                if (entry is null || document.Where(entry) is not { } where) continue;
                raised ??= Raised(receiver);
                if (raised.Contains(entry.Key ?? "")) continue;
                document.Report(where, Unheard(entry.Key ?? "", receiver, raised));
            }
        }
    }

    // The texts that reach the receiver: those of the events, on any clip of an animator on the receiver's object,
    // that the animator hands to this receiver rather than to another component.
    private static List<string> Raised(AnimationReceiver receiver)
    {
        var texts = new List<string>();
        var animators = new List<Animator>();
        receiver.Entity.GetComponents(animators);
        foreach (Animator animator in animators)
        {
            foreach (AnimatorState? state in animator.states ?? [])
            {
                foreach (AnimationEvent? animationEvent in state?.clip?.events ?? [])
                {
                    if (animationEvent is null) continue;
                    // An event that no component takes is reported by the animation check; its text still counts
                    // here, so that one misspelt function does not also flag the entry it was meant for.
                    Component? target = AnimationEventTarget.Find(receiver.Entity, animationEvent.function, out _);
                    if (target is not null && !ReferenceEquals(target, receiver)) continue;
                    string text = animationEvent.argument ?? "";
                    if (!texts.Contains(text)) texts.Add(text);
                }
            }
        }
        return texts;
    }

    private static string Unheard(string key, AnimationReceiver receiver, List<string> raised)
    {
        string owner = receiver.Entity.Name;
        if (raised.Count == 0) return $"No clip on '{owner}' raises '{key}': its animation events pass no text to the receiver there.";
        if (NearestName.Find(key, raised) is { } near) return $"No clip on '{owner}' raises '{key}'; did you mean '{near}'?";
        return $"No clip on '{owner}' raises '{key}' (its clips raise {string.Join(", ", raised.Select(t => $"'{t}'"))}).";
    }
}
