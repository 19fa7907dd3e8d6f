/*
 * Plays an animator's states by turning the authored lists into index-linked records once, then
 * stepping the current record each frame. Bind, reached from Start or from an earlier Play,
 * resolves names, paths and transitions and enters the opening state. Update then picks a
 * transition, moves clipTime on, poses the targets through Apply and Sample, and calls methods
 * through FireEvents. Enter is where current changes, and it poses the new state at 0 at once.
 * Triggers, bools and floats are shared with the parameter setters of the same class.
 */
using System.Numerics;
using System.Reflection;
using Burrow.Engine.Core;
using Burrow.Engine.Rendering;

namespace Burrow.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Authored: the states. Each frame (game time times <see cref="speed"/>, the state's speed and its speed
    /// parameter) the animator takes the first transition of the current state whose condition holds, restarting
    /// the new state's clip at 0; advances the clip; sets every track's property to its value at the clip's time; and calls the events
    /// whose time it passed. Track paths and transitions are resolved once, before the first frame.
    /// </summary>
    public List<AnimatorState>? states = [];

    /// <summary>Authored: the transitions, tried in order; the first that matches wins.</summary>
    public List<AnimatorTransition>? transitions = [];

    /// <summary>Authored: the state entered first; empty picks the first state.</summary>
    public string? defaultState;

    /// <summary>
    /// Null entries of states are left out, so an index here can differ from the authored index;
    /// current, Next, From and To all index this array.
    /// </summary>
    private BoundState[] bound = [];
    private BoundTransition[] boundTransitions = [];
    private bool isBound;
    /// <summary>
    /// -1 until Bind enters a state; Update does nothing while it is.
    /// </summary>
    private int current = -1;
    private float clipTime;
    /// <summary>
    /// Set when a clip has ended with no next state; it stops playback but not transitions, and
    /// Enter clears it.
    /// </summary>
    private bool finished;

    /// <summary>The current state's name, or null when the animator has no states (or has not played yet).</summary>
    public string? CurrentState => current >= 0 ? bound[current].State.name : null;

    /// <summary>Seconds into the current state's clip.</summary>
    public float CurrentStateTime => clipTime;

    /// <summary>Enters the state <paramref name="stateName"/> at once, restarting its clip; an unknown name is logged and ignored.</summary>
    public void Play(string stateName)
    {
        // Binding here lets Play work before Start. Bind enters the default state first and the
        // requested one replaces it; Start then finds isBound set and does not undo the choice.
        if (!isBound) Bind();
        int index = IndexOf(stateName);
        if (index < 0)
        {
            World.Log.Warning($"{this}: no state '{stateName}' to play.");
            return;
        }
        Enter(index);
    }

    protected internal override void Start()
    {
        if (!isBound) Bind();
    }

    protected internal override void Update()
    {
        if (current < 0) return;
        for (int i = 0; i < boundTransitions.Length; i++)
        {
            ref BoundTransition transition = ref boundTransitions[i];
            // To is -1 for a transition that BindTransition disabled, and From is -1 for any
            // state. Both tests come before the trigger test, so a transition that does not apply
            // here leaves the trigger set for another.
            if (transition.To < 0 || (transition.From >= 0 && transition.From != current)) continue;
            if (transition.Trigger is { } trigger)
            {
                // Remove tests and consumes in one step. A trigger may re-enter the current state,
                // and its presence means the bool is not looked at.
                if (!triggers.Remove(trigger)) continue;
            }
            else if (transition.BoolName is null || transition.To == current || GetBool(transition.BoolName) != transition.BoolValue)
            {
                // A bool keeps its value, so without the To == current test a true bool would
                // restart the clip every frame and hold it near 0.
                continue;
            }
            Enter(transition.To);
            break;
        }

        // Read after the loop because Enter may have changed current; the new state then advances
        // within this same frame.
        BoundState state = bound[current];
        AnimationClip? clip = state.State.clip;
        if (clip is null || finished) return;
        float dt = World.Time.DeltaTime * speed * state.State.speed * SpeedMultiplier(state.State);
        // Zero speed freezes the clip and a negative product does not play it backwards; either
        // way no events fire.
        if (dt <= 0f) return;

        float from = clipTime;
        float length = clip.length;
        float to = from + dt;
        // A looping clip of zero or negative length goes to the ending branch below, since
        // subtracting such a length would never finish the loop.
        if (clip.loop && length > 0f)
        {
            // A long frame may wrap more than once; each pass fires its events.
            while (to >= length)
            {
                // With length 1, clipTime 0.9 and dt 1.3, to is 2.2: this fires [0.9, 1), then [0,
                // 1), and leaves to at 0.2 for the final [0, 0.2).
                FireEvents(state, from, length, inclusiveEnd: false);
                from = 0f;
                to -= length;
            }
            clipTime = to;
            Apply(state, clipTime);
            FireEvents(state, from, to, inclusiveEnd: false);
            return;
        }

        bool ended = to >= length;
        // A frame that overshoots stops exactly at the end, so the last pose is that of length; a
        // negative length counts as 0.
        clipTime = ended ? Math.Max(length, 0f) : to;
        // Posed before the events, so that the called methods find the objects at clipTime.
        Apply(state, clipTime);
        FireEvents(state, from, clipTime, inclusiveEnd: ended);
        if (!ended || current != IndexOf(state)) return; // an event may have switched state
        if (state.Next >= 0) Enter(state.Next);
        else finished = true;
    }

    /// <summary>
    /// BoundState has no equality of its own, so this matches the same instance, not a state of
    /// equal name.
    /// </summary>
    private int IndexOf(BoundState state) => Array.IndexOf(bound, state);

    /// <summary>
    /// A parameter that was set to 0 does count, and freezes the clip; only an unset one gives 1.
    /// </summary>
    private float SpeedMultiplier(AnimatorState state) =>
        string.IsNullOrEmpty(state.speedParameter) || !floats.TryGetValue(state.speedParameter, out float value) ? 1f : value;

    /// <summary>
    /// Fires no events itself: one at time 0 fires on the next advance, whose range starts at 0
    /// inclusive. Properties the new clip has no track for keep the values the previous state left.
    /// </summary>
    private void Enter(int index)
    {
        current = index;
        clipTime = 0f;
        finished = false;
        Apply(bound[index], 0f);
    }

    /// <summary>
    /// Tracks run in authored order, so of two tracks on the same property the later one wins.
    /// Targets can be destroyed after binding, hence the test on each pass.
    /// </summary>
    private static void Apply(BoundState state, float time)
    {
        BoundTrack[] tracks = state.Tracks;
        for (int i = 0; i < tracks.Length; i++)
        {
            BoundTrack track = tracks[i];
            List<AnimationKey>? keys = track.Track.keys;
            if (keys is null || keys.Count == 0 || track.Target.IsDestroyed) continue;
            AnimatedProperty property = track.Track.property;
            Vector4 value = Sample(keys, time, step: property == AnimatedProperty.Active);
            switch (property)
            {
                case AnimatedProperty.Active:
                    track.Target.SetActive(value.X > 0.5f);
                    break;
                case AnimatedProperty.LocalPosition:
                    track.Target.Transform.LocalPosition = new Vector3(value.X, value.Y, value.Z);
                    break;
                case AnimatedProperty.LocalScale:
                    track.Target.Transform.LocalScale = new Vector3(value.X, value.Y, value.Z);
                    break;
                case AnimatedProperty.LocalEulerAngles:
                    track.Target.Transform.LocalEulerAngles = new Vector3(value.X, value.Y, value.Z);
                    break;
                case AnimatedProperty.Color:
                    var color = new Mathematics.Color(value.X, value.Y, value.Z, value.W);
                    // Material is read on each pass rather than kept from binding. Graphic is only
                    // bound when the target has no renderer.
                    if (track.Renderer?.Material is { } material) material.Color = color;
                    else if (track.Graphic is { } graphic) graphic.color = color;
                    break;
            }
        }
    }

    /// <summary>
    /// Needs at least one key, in time order. Keys at 1 s (value 0) and 3 s (value 10) give 2.5 at
    /// 1.5 s, as (1.5 - 1) / 2 is 0.25; with step the result stays 0 until 3 s.
    /// </summary>
    private static Vector4 Sample(List<AnimationKey> keys, float time, bool step)
    {
        if (time <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Count; i++)
        {
            AnimationKey next = keys[i];
            // A key takes effect at exactly its own time, also when stepping.
            if (time >= next.time) continue;
            AnimationKey previous = keys[i - 1];
            if (step) return previous.value;
            float span = next.time - previous.time;
            return span > 0f ? Vector4.Lerp(previous.value, next.value, (time - previous.time) / span) : next.value;
        }
        return keys[^1].value;
    }

    // Events in [from, to), or [from, to] on the last frame of a clip that does not loop.
    private void FireEvents(BoundState state, float from, float to, bool inclusiveEnd)
    {
        // Events are called in authored order, not sorted by time, when several fall in one range.
        BoundEvent[] events = state.Events;
        for (int i = 0; i < events.Length; i++)
        {
            BoundEvent bound = events[i];
            float time = bound.Event.time;
            // One frame's end is the next frame's start, so leaving the end out keeps an event
            // from firing twice: one at 0.5 is skipped by 0.4 to 0.5 and fired by 0.5 to 0.6. The
            // last frame has no successor and includes its end.
            if (time < from || time > to || (time == to && !inclusiveEnd)) continue;
            if (!bound.Resolved) Resolve(bound);
            if (bound.WithArgument is { } withArgument) withArgument(bound.Event.argument ?? "");
            else bound.WithoutArgument?.Invoke();
        }
    }

    // Looked up on first use, so that components added after the animator started count; a miss is logged once.
    private void Resolve(BoundEvent bound)
    {
        // Set before the lookup, so a miss leaves both delegates null and later firings do
        // nothing.
        bound.Resolved = true;
        string name = bound.Event.function;
        if (AnimationEventTarget.Find(Entity, name, out MethodInfo? method) is { } component)
        {
            // The delegate is tied to the component found, so later firings need no reflection and
            // keep calling that instance.
            if (AnimationEventTarget.TakesText(method!)) bound.WithArgument = method!.CreateDelegate<Action<string>>(component);
            else bound.WithoutArgument = method!.CreateDelegate<Action>(component);
            return;
        }
        World.Log.Warning($"{this}: no component has a public method {name}() or {name}(string) for an event of clip '{bound.Clip}'.");
    }

    /// <summary>
    /// Exact, case-sensitive match; the first of several equal names wins. An empty name gives -1,
    /// which callers read as none.
    /// </summary>
    private int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < bound.Length; i++)
        {
            if (bound[i].State.name == name) return i;
        }
        return -1;
    }

    /// <summary>
    /// States must be bound first, because Next and the transitions are resolved by searching
    /// bound. Later changes to the states or transitions lists are not picked up, though keys and
    /// event times are read live.
    /// </summary>
    private void Bind()
    {
        isBound = true;
        if (states is null || states.Count == 0) return;
        var list = new List<BoundState>(states.Count);
        foreach (AnimatorState? state in states)
        {
            if (state is not null) list.Add(BindState(state));
        }
        bound = [.. list];
        for (int i = 0; i < bound.Length; i++)
        {
            string? next = bound[i].State.next;
            if (string.IsNullOrEmpty(next)) continue;
            bound[i].Next = IndexOf(next);
            if (bound[i].Next < 0) World.Log.Warning($"{this}: state '{bound[i].State.name}' goes on to unknown state '{next}'.");
        }

        var bindings = new List<BoundTransition>();
        if (transitions is not null)
        {
            foreach (AnimatorTransition? transition in transitions)
            {
                if (transition is not null) bindings.Add(BindTransition(transition));
            }
        }
        boundTransitions = [.. bindings];

        if (bound.Length == 0) return;
        int first = IndexOf(defaultState);
        if (first < 0 && !string.IsNullOrEmpty(defaultState)) World.Log.Warning($"{this}: unknown default state '{defaultState}'; playing the first state.");
        // A missing or unknown default gives -1, which becomes index 0.
        Enter(Math.Max(first, 0));
    }

    private BoundState BindState(AnimatorState state)
    {
        var tracks = new List<BoundTrack>();
        var events = new List<BoundEvent>();
        if (state.clip is { } clip)
        {
            foreach (AnimationTrack? track in clip.tracks ?? [])
            {
                if (track is null) continue;
                Entity? target = track.path is "" or "." ? Entity : Entity.Find(track.path);
                if (target is null)
                {
                    World.Log.Warning($"{this}: clip '{clip.name}' animates '{track.path}', which is not below the animator.");
                    continue;
                }
                // A colour goes to a renderer's material, or to an interface element's graphic.
                Renderer? renderer = track.property == AnimatedProperty.Color ? target.GetComponent<Renderer>() : null;
                UI.Graphic? graphic = track.property == AnimatedProperty.Color && renderer is null ? target.GetComponent<UI.Graphic>() : null;
                if (track.property == AnimatedProperty.Color && renderer is null && graphic is null)
                {
                    World.Log.Warning($"{this}: clip '{clip.name}' colours '{track.path}', which has no renderer or graphic.");
                    continue;
                }
                tracks.Add(new BoundTrack(track, target, renderer, graphic));
            }
            foreach (AnimationEvent? animationEvent in clip.events ?? [])
            {
                // Only nameless events are dropped here; finding the receiver waits for Resolve.
                if (animationEvent is not null && !string.IsNullOrEmpty(animationEvent.function)) events.Add(new BoundEvent(animationEvent, clip.name));
            }
        }
        return new BoundState(state, [.. tracks], [.. events]);
    }

    /// <summary>
    /// An unknown from also yields -1, the mark for any state, so To must become -1 or the
    /// transition would apply everywhere.
    /// </summary>
    private BoundTransition BindTransition(AnimatorTransition transition)
    {
        int from = transition.from == AnimatorTransition.AnyState ? -1 : IndexOf(transition.from);
        int to = IndexOf(transition.to);
        if (to < 0 || (from < 0 && transition.from != AnimatorTransition.AnyState))
        {
            World.Log.Warning($"{this}: transition {transition.from} -> {transition.to} names an unknown state; it is never taken.");
            to = -1;
        }
        // Empty names become null because Update chooses between trigger and bool by null tests.
        string? trigger = string.IsNullOrEmpty(transition.trigger) ? null : transition.trigger;
        string? boolName = string.IsNullOrEmpty(transition.boolName) ? null : transition.boolName;
        if (trigger is null && boolName is null)
        {
            World.Log.Warning($"{this}: transition {transition.from} -> {transition.to} has neither a trigger nor a bool; it is never taken.");
            to = -1;
        }
        return new BoundTransition(from, to, trigger, boolName, transition.boolValue);
    }

    private sealed class BoundState(AnimatorState state, BoundTrack[] tracks, BoundEvent[] events)
    {
        public AnimatorState State { get; } = state;
        public BoundTrack[] Tracks { get; } = tracks;
        public BoundEvent[] Events { get; } = events;
        public int Next { get; set; } = -1;
    }

    private sealed record BoundTrack(AnimationTrack Track, Entity Target, Renderer? Renderer, UI.Graphic? Graphic);

    /// <summary>
    /// Caches the outcome of Resolve; at most one of the two delegates is set.
    /// </summary>
    private sealed class BoundEvent(AnimationEvent animationEvent, string clip)
    {
        public AnimationEvent Event { get; } = animationEvent;
        public string Clip { get; } = clip;
        public bool Resolved { get; set; }
        public Action<string>? WithArgument { get; set; }
        public Action? WithoutArgument { get; set; }
    }

    private record struct BoundTransition(int From, int To, string? Trigger, string? BoolName, bool BoolValue);
}
