using System.Globalization;
using Burrow.Engine.Content;
using Burrow.Engine.Core;

namespace Burrow.Engine.Animation;

/// <summary>
/// Finds animation events that would do nothing when played: an event whose function no component on the
/// animator's object takes (the animator would only log it, once, when the event first fires), and an event timed
/// outside its clip, which playback never reaches.
/// </summary>
internal sealed class AnimationEventCheck : IContentCheck
{
    public void Check(ContentDocument document)
    {
        var animators = new List<Animator>();
        foreach (Entity root in document.Objects) root.GetComponentsInChildren(animators, includeInactive: true);
        foreach (Animator animator in animators)
        {
            foreach (AnimatorState? state in animator.states ?? [])
            {
                if (state?.clip is not { } clip) continue;
                foreach (AnimationEvent? animationEvent in clip.events ?? [])
                {
                    if (animationEvent is null || document.Where(animationEvent) is not { } where) continue;
                    if ((Unreceived(animator.Entity, clip, animationEvent) ?? Untimely(clip, animationEvent)) is { } problem) document.Report(where, problem);
                }
            }
        }
    }

    private static string? Unreceived(Entity entity, AnimationClip clip, AnimationEvent animationEvent)
    {
        string function = animationEvent.function ?? "";
        if (function.Length == 0) return $"An event of clip '{clip.name}' names no function.";
        if (AnimationEventTarget.Find(entity, function, out _) is not null) return null;
        string hint = NearestName.Find(function, AnimationEventTarget.Functions(entity)) is { } near ? $"; did you mean '{near}'?" : ".";
        return $"No component on '{entity.Name}' takes the event '{function}' of clip '{clip.name}' (it needs a public {function}() or {function}(text)){hint}";
    }

    // Playback fires an event when it passes the event's time: never before the start, never after the end, and
    // a looping clip wraps at its end before reaching it.
    private static string? Untimely(AnimationClip clip, AnimationEvent animationEvent)
    {
        float time = animationEvent.time;
        bool reached = time >= 0f && (clip.loop && clip.length > 0f ? time < clip.length : time <= Math.Max(clip.length, 0f));
        if (reached) return null;
        string at = time.ToString(CultureInfo.InvariantCulture);
        string length = clip.length.ToString(CultureInfo.InvariantCulture);
        return $"The event '{animationEvent.function}' of clip '{clip.name}' is at {at} s, outside the clip's {length} s{(clip.loop ? " loop" : "")}; it never fires.";
    }
}
