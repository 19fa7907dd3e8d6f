/*
 * Reports broken names in authored animators by repeating, on the content document, the lookups
 * that Animator does when it binds. Check gathers the animators, collects each one's state names,
 * and tests the default state, the states, their clips and the transitions against them; Problem
 * and CheckTracks judge single entries, and Hint ends the name messages. An entry for which the
 * document gives no position is passed over without a report. The rules have to stay in step with
 * the binding code, or the report and playback would disagree.
 */
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Rendering;

namespace Burrow.Engine.Animation;

/// <summary>
/// Finds the names in an animator that playback would only warn about, once, when it binds: a state, default
/// state or transition naming no state of the animator, a transition with neither a trigger nor a bool, and a
/// track whose object is not below the animator or, for a colour, has nothing to colour.
/// </summary>
internal sealed class AnimatorStateCheck : IContentCheck
{
    /// <summary>
    /// Inactive objects are included, so an animator that starts switched off is checked too.
    /// </summary>
    public void Check(ContentDocument document)
    {
        var animators = new List<Animator>();
        foreach (Entity root in document.Objects) root.GetComponentsInChildren(animators, includeInactive: true);
        foreach (Animator animator in animators)
        {
            // Collected in full before any test, since a state may go on to one listed after it.
            var names = new List<string>();
            foreach (AnimatorState? state in animator.states ?? [])
            {
                if (state is not null) names.Add(state.name);
            }
            // An empty default is valid, as playback then picks the first state.
            if (!string.IsNullOrEmpty(animator.defaultState) && !names.Contains(animator.defaultState) && document.Where(animator) is { } at)
            {
                document.Report(at, $"The default state '{animator.defaultState}' is no state of this animator{Hint(animator.defaultState, names)}");
            }
            foreach (AnimatorState? state in animator.states ?? [])
            {
                if (state is null) continue;
                // An empty next is valid too: the clip stays on its last pose.
                if (!string.IsNullOrEmpty(state.next) && !names.Contains(state.next) && document.Where(state) is { } where)
                {
                    document.Report(where, $"State '{state.name}' goes on to '{state.next}', which is no state of this animator{Hint(state.next, names)}");
                }
                if (state.clip is { } clip) CheckTracks(document, animator.Entity, clip);
            }
            foreach (AnimatorTransition? transition in animator.transitions ?? [])
            {
                if (transition is null || document.Where(transition) is not { } where) continue;
                if (Problem(transition, names) is { } problem) document.Report(where, problem);
            }
        }
    }

    /// <summary>
    /// Gives only the first problem, in the order from, to, condition; a transition with two wrong
    /// names shows the second once the first is corrected. Null means the transition is sound by
    /// these three tests.
    /// </summary>
    private static string? Problem(AnimatorTransition transition, List<string> names)
    {
        if (transition.from != AnimatorTransition.AnyState && !names.Contains(transition.from))
        {
            return $"The transition leaves '{transition.from}', which is no state of this animator (\"*\" is any state){Hint(transition.from, names)}";
        }
        if (!names.Contains(transition.to)) return $"The transition enters '{transition.to}', which is no state of this animator{Hint(transition.to, names)}";
        if (string.IsNullOrEmpty(transition.trigger) && string.IsNullOrEmpty(transition.boolName))
        {
            return $"The transition {transition.from} -> {transition.to} has neither a trigger nor a boolName, so it is never taken.";
        }
        return null;
    }

    /// <summary>
    /// Paths are resolved from the animator's own entity, as in playback. A colour track passes if
    /// its target has either a renderer or a graphic; other properties only need the target to
    /// exist.
    /// </summary>
    private static void CheckTracks(ContentDocument document, Entity entity, AnimationClip clip)
    {
        foreach (AnimationTrack? track in clip.tracks ?? [])
        {
            if (track is null || document.Where(track) is not { } where) continue;
            Entity? target = track.path is "" or "." ? entity : entity.Find(track.path);
            if (target is null)
            {
                document.Report(where, $"Clip '{clip.name}' animates '{track.path}', which is not below '{entity.Name}'.");
            }
            else if (track.property == AnimatedProperty.Color && target.GetComponent<Renderer>() is null && target.GetComponent<UI.Graphic>() is null)
            {
                document.Report(where, $"Clip '{clip.name}' colours '{track.path}', which has no renderer or graphic.");
            }
        }
    }

    /// <summary>
    /// Supplies the end of the sentence: a suggestion when a near name is found, otherwise just the
    /// full stop.
    /// </summary>
    private static string Hint(string name, List<string> names) =>
        NearestName.Find(name, names) is { } near ? $"; did you mean '{near}'?" : ".";
}
