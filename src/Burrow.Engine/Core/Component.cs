using System.Collections;
using Burrow.Engine.Routines;

namespace Burrow.Engine.Core;

/// <summary>
/// Behaviour attached to an entity. The engine calls the lifecycle steps below; a component that does
/// not override a per-frame step is never called for it.
/// </summary>
/// <remarks>
/// Order of a life: <see cref="Awake"/> once, the first time the entity is active in the hierarchy;
/// <see cref="OnEnable"/> each time it becomes active and enabled; <see cref="Start"/> once, before the
/// first update; the per-frame steps while active and enabled; <see cref="OnDisable"/> when it stops
/// being active and enabled; <see cref="OnDestroy"/> once, at the end of the frame it is destroyed in,
/// if it was ever awake.
/// </remarks>
public abstract partial class Component
{
    private bool enabled = true;
    private Entity? entity;

    internal ComponentStage Stage { get; private set; } = ComponentStage.Created;
    internal ComponentTypeInfo TypeInfo { get; }
    internal readonly int[] RunSlots = [-1, -1, -1, -1];
    internal List<Routine>? Routines;

    protected Component() => TypeInfo = ComponentTypeInfo.Of(GetType());

    /// <summary>The entity this component belongs to.</summary>
    public Entity Entity => entity ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an entity.");

    /// <summary>The entity's transform.</summary>
    public Transform Transform => Entity.Transform;

    /// <summary>The world the entity lives in: time, routines, tweens, log, random generator.</summary>
    public World World => Entity.World;

    /// <summary>The entity's name.</summary>
    public string Name => Entity.Name;

    /// <summary>Whether this component wants to run. It runs only while its entity is also active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            // Before awake the flag waits for the entity to wake; from the destroy step on it changes nothing.
            if (entity is null || Stage is ComponentStage.Created or ComponentStage.Destroying or ComponentStage.Destroyed) return;
            if (value && entity.ActiveInHierarchy) World.ApplyEnable(this);
            else if (!value && IsActiveAndEnabled) World.ApplyDisable(this);
        }
    }

    /// <summary>True between the enable step and the disable step.</summary>
    public bool IsActiveAndEnabled => Stage is ComponentStage.StartPending or ComponentStage.Running;

    /// <summary>True once the end-of-frame destroy has run for this component or its entity.</summary>
    public bool IsDestroyed => Stage == ComponentStage.Destroyed;

    internal void Attach(Entity owner) => entity = owner;

    /// <summary>
    /// Moves the component to <paramref name="next"/>. Any move that <see cref="ComponentStage"/> does not allow
    /// is a fault in the engine's lifecycle and throws, naming the component and both stages.
    /// </summary>
    internal void MoveTo(ComponentStage next)
    {
        if (!CanMove(Stage, next)) throw new ComponentStageException($"{this} cannot move from stage {Stage} to {next}.");
        Stage = next;
    }

    internal static bool CanMove(ComponentStage from, ComponentStage to) => to switch
    {
        ComponentStage.Awake => from is ComponentStage.Created or ComponentStage.StartPending,
        ComponentStage.StartPending => from == ComponentStage.Awake,
        ComponentStage.Running => from is ComponentStage.StartPending or ComponentStage.Disabled,
        ComponentStage.Disabled => from == ComponentStage.Running,
        ComponentStage.Destroying => from is ComponentStage.Awake or ComponentStage.Disabled,
        ComponentStage.Destroyed => from is ComponentStage.Created or ComponentStage.Awake or ComponentStage.Disabled or ComponentStage.Destroying,
        _ => false,
    };

    /// <summary>
    /// Runs once in the component's life, the first time its entity is active in the hierarchy (at once
    /// when added to an active entity), even if the component is disabled. Sibling components exist but
    /// may not be awake yet; in a loaded scene every other object exists. Setting <see cref="Enabled"/>
    /// to false here keeps <see cref="OnEnable"/> from running.
    /// </summary>
    protected internal virtual void Awake() { }

    /// <summary>
    /// Runs each time the component becomes active and enabled: right after <see cref="Awake"/> the
    /// first time, before the next component of the entity wakes. Later siblings may not be awake yet.
    /// </summary>
    protected internal virtual void OnEnable() { }

    /// <summary>
    /// Runs once, in the start phase of the first frame that finds the component enabled (a component
    /// made during a frame starts in the next start phase), before its first update. Every component of
    /// a loaded scene is awake and enabled by then.
    /// </summary>
    protected internal virtual void Start() { }

    /// <summary>Runs every frame while active and enabled, after the fixed steps and the start phase.</summary>
    protected internal virtual void Update() { }

    /// <summary>Runs every physics step while active and enabled; <see cref="Timing.GameTime.DeltaTime"/> is the fixed step here.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Runs every frame after every update, the routines and the tweens.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>
    /// Runs when the component stops being active and enabled: disabled, its entity deactivated, or
    /// before destruction. Its routines are still running when only the component is disabled.
    /// </summary>
    protected internal virtual void OnDisable() { }

    /// <summary>
    /// Runs once at the end of the frame the component or its entity is destroyed in, after every
    /// disable step of that destruction, parents before children; not at all if it never woke. The
    /// entity still reports itself alive here; destroying others from here takes effect in the same frame.
    /// </summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs while active and enabled when the application is paused (true) or resumed (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>
    /// Runs after the physics step in which <paramref name="other"/> started to overlap a trigger of this
    /// entity, or this entity's collider started to overlap the trigger <paramref name="other"/>. Called on the
    /// collider's entity and on its rigid body's entity.
    /// </summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>Runs after every later physics step in which the trigger overlap with <paramref name="other"/> goes on.</summary>
    protected internal virtual void OnTriggerStay(Physics.Collider other) { }

    /// <summary>
    /// Runs after the physics step in which the trigger overlap with <paramref name="other"/> ended, also when
    /// one side was disabled, deactivated or destroyed since the previous step (then <paramref name="other"/> may be destroyed).
    /// </summary>
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>
    /// Runs after the physics step in which a collider of this entity (or of its rigid body) started to touch
    /// another. <paramref name="collision"/> is reused after the call: copy what must be kept.
    /// </summary>
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }

    /// <summary>Runs after every later physics step in which the two colliders still touch.</summary>
    protected internal virtual void OnCollisionStay(Physics.Collision collision) { }

    /// <summary>
    /// Runs after the physics step in which the two colliders stopped touching, also when one side was disabled,
    /// deactivated or destroyed since the previous step. The collision carries no contact points then.
    /// </summary>
    protected internal virtual void OnCollisionExit(Physics.Collision collision) { }

    /// <summary>
    /// Starts a timed routine owned by this component; its first step runs at once. The entity must be
    /// active in the hierarchy. The routine stops when the entity is deactivated or destroyed, not when
    /// only this component is disabled.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>Stops one routine of this component; a stale or empty handle does nothing.</summary>
    public void StopRoutine(RoutineHandle handle) => World.Routines.Stop(handle);

    /// <summary>Stops every routine this component runs.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <inheritdoc cref="Core.Entity.GetComponent{T}"/>
    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();

    /// <inheritdoc cref="Core.Entity.GetComponentInParent{T}"/>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class =>
        Entity.GetComponentInParent<T>(includeInactive);

    /// <inheritdoc cref="Core.Entity.GetComponentInChildren{T}"/>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Entity.GetComponentInChildren<T>(includeInactive);

    /// <summary>Destroys this component alone at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(float delay = 0f) => World.Destroy(this, delay);

    public override string ToString() => entity is null ? GetType().Name : $"{GetType().Name} on {entity.ScenePath}";
}
