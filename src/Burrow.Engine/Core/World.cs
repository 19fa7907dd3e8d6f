using Burrow.Engine.Assets;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Randomness;
using Burrow.Engine.Routines;
using Burrow.Engine.Timing;
using Burrow.Engine.Tweens;

namespace Burrow.Engine.Core;

/// <summary>
/// One running game: its time, log, random generator, tweens, routines, assets, scenes and systems,
/// and the frame loop that drives them. Nothing in the engine is static, so tests may run many worlds.
/// </summary>
public sealed partial class World
{
    private const int UpdateSlot = 0;
    private const int FixedUpdateSlot = 1;
    private const int LateUpdateSlot = 2;

    private readonly RunList updates = new(UpdateSlot);
    private readonly RunList fixedUpdates = new(FixedUpdateSlot);
    private readonly RunList lateUpdates = new(LateUpdateSlot);
    private readonly List<Component> pendingStarts = [];
    private readonly List<Component> startScratch = [];
    private readonly List<WorldSystem> systems = [];
    private readonly Destroyer destroyer;
    private int activationSuspended;

    public World(IClock? clock = null, int? seed = null)
    {
        Time = new GameTime(clock ?? new SystemClock());
        Random = seed is { } s ? new GameRandom(s) : new GameRandom();
        Log = new EngineLog();
        Tweens = new TweenRunner();
        Routines = new RoutineScheduler(this);
        Assets = new AssetRegistry(this);
        Scenes = new SceneManager(this);
        destroyer = new Destroyer(this);
    }

    public GameTime Time { get; }

    /// <summary>The global random generator.</summary>
    public GameRandom Random { get; }

    public EngineLog Log { get; }

    /// <summary>Development-only lines for a renderer to draw.</summary>
    public DebugLines DebugLines { get; } = new();

    /// <summary>The tweening library of this world, updated once per frame.</summary>
    public TweenRunner Tweens { get; }

    public RoutineScheduler Routines { get; }

    /// <summary>Shared assets, loaded once per run.</summary>
    public AssetRegistry Assets { get; }

    public SceneManager Scenes { get; }

    /// <summary>The frame currently running or last run, from 1.</summary>
    public long Frame => Time.FrameCount;

    /// <summary>True while the application is paused (in the background).</summary>
    public bool Paused { get; private set; }

    /// <summary>Adds an engine service to the frame.</summary>
    public void AddSystem(WorldSystem system) => systems.Add(system);

    /// <summary>The first added system of type T, or null.</summary>
    public T? GetSystem<T>() where T : WorldSystem
    {
        foreach (WorldSystem s in systems)
        {
            if (s is T match) return match;
        }
        return null;
    }

    /// <summary>
    /// Runs one frame, in this order: input and pointer events; the fixed steps (fixed update, physics,
    /// contacts, routines waiting for the step); start of new components; update; timed routines; tweens;
    /// late update; cameras; render; end-of-frame destroys.
    /// </summary>
    public void Step()
    {
        Time.BeginFrame();

        for (int i = 0; i < systems.Count; i++) systems[i].ReadInput(this);

        int steps = Time.TakeFixedSteps();
        for (int step = 0; step < steps; step++)
        {
            Time.InFixedStep = true;
            try
            {
                RunFixedUpdates();
                for (int i = 0; i < systems.Count; i++) systems[i].PhysicsStep(this);
                Routines.ResumeAfterFixedStep();
            }
            finally
            {
                Time.InFixedStep = false;
            }
            Time.AdvanceFixedTime();
        }

        RunStarts();
        RunUpdates();
        Routines.ResumeFrame();
        Tweens.Update(Time.FrameDeltaTime, Time.UnscaledDeltaTime);
        RunLateUpdates();
        for (int i = 0; i < systems.Count; i++) systems[i].UpdateCameras(this);
        for (int i = 0; i < systems.Count; i++) systems[i].Render(this);
        DebugLines.Update(Time.UnscaledDeltaTime);
        destroyer.EndOfFrame();
    }

    /// <summary>Tells every component that the application was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        updates.BeginWalk();
        try
        {
            // Pause hooks are rare; walk all enabled components with updates or not.
            foreach (Scene scene in new[] { Scenes.ActiveScene, Scenes.Survivors })
            {
                foreach (Entity root in scene.Roots.ToArray()) NotifyPause(root, paused);
            }
        }
        finally
        {
            updates.EndWalk();
        }
    }

    /// <summary>Creates an active entity, a root of the active scene or a child of <paramref name="parent"/>.</summary>
    public Entity CreateEntity(string name, Entity? parent = null)
    {
        Scene scene = parent?.Scene ?? Scenes.ActiveScene;
        var entity = new Entity(this, name, scene);
        if (parent is null)
        {
            scene.AddRoot(entity);
            entity.ActiveInHierarchy = activationSuspended == 0;
        }
        else
        {
            entity.SetParentForCreation(parent);
            entity.ActiveInHierarchy = parent.ActiveInHierarchy;
        }
        return entity;
    }

    /// <summary>Queues the entity and its descendants for destruction at the end of the frame, or after a delay in game time.</summary>
    public void Destroy(Entity entity, float delay = 0f) => destroyer.Queue(entity, delay);

    /// <summary>Queues one component for destruction at the end of the frame, or after a delay in game time.</summary>
    public void Destroy(Component component, float delay = 0f) => destroyer.Queue(component, delay);

    /// <summary>Destroys at once, outside the frame's destroy phase. Meant for scene unloading and tools.</summary>
    public void DestroyImmediate(Entity entity) => destroyer.DestroyNow(entity);

    internal void SuspendActivation() => activationSuspended++;

    internal void ResumeActivation(Scene scene)
    {
        if (--activationSuspended > 0) return;
        Entity[] roots = [.. scene.Roots];
        foreach (Entity root in roots)
        {
            if (root.ActiveSelf && !root.IsDestroyed && !root.ActiveInHierarchy) ActivateTree(root);
        }
    }

    private void NotifyPause(Entity entity, bool paused)
    {
        if (!entity.ActiveInHierarchy) return;
        var components = entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.EnableApplied && c.TypeInfo.HasPause) Invoke(c, LifecycleStep.Pause, paused);
        }
        var children = entity.Children;
        for (int i = 0; i < children.Count; i++) NotifyPause(children[i], paused);
    }

    private void RunFixedUpdates() => Walk(fixedUpdates, LifecycleStep.FixedUpdate);

    private void RunUpdates() => Walk(updates, LifecycleStep.Update);

    private void RunLateUpdates() => Walk(lateUpdates, LifecycleStep.LateUpdate);

    private void Walk(RunList list, LifecycleStep step)
    {
        list.BeginWalk();
        try
        {
            int end = list.Count;
            for (int i = 0; i < end; i++)
            {
                Component? c = list[i];
                if (c is null || !c.EnableApplied) continue;
                Invoke(c, step);
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    private void RunStarts()
    {
        if (pendingStarts.Count == 0) return;
        // Components enabled while starts run wait for the next frame's start phase.
        startScratch.AddRange(pendingStarts);
        pendingStarts.Clear();
        for (int i = 0; i < startScratch.Count; i++)
        {
            Component c = startScratch[i];
            c.StartPending = false;
            if (c.Started || c.IsDestroyed) continue;
            if (!c.EnableApplied) continue; // re-queued when enabled again
            c.Started = true;
            Invoke(c, LifecycleStep.Start);
            if (c.EnableApplied && !c.IsDestroyed) Register(c);
        }
        startScratch.Clear();
    }

    private void Register(Component c)
    {
        if (c.TypeInfo.HasUpdate) updates.Add(c);
        if (c.TypeInfo.HasFixedUpdate) fixedUpdates.Add(c);
        if (c.TypeInfo.HasLateUpdate) lateUpdates.Add(c);
    }

    private void Unregister(Component c)
    {
        updates.Remove(c);
        fixedUpdates.Remove(c);
        lateUpdates.Remove(c);
    }
}
