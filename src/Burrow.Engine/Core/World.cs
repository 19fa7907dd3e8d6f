using System.Runtime.ExceptionServices;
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
public sealed partial class World : IDisposable
{
    private const int UpdateSlot = 0;
    private const int FixedUpdateSlot = 1;
    private const int LateUpdateSlot = 2;
    private const int StartSlot = 3;

    private readonly RunList updates = new(UpdateSlot);
    private readonly RunList fixedUpdates = new(FixedUpdateSlot);
    private readonly RunList lateUpdates = new(LateUpdateSlot);
    // Components waiting for the start phase; one disabled and enabled again before it starts keeps its place.
    private readonly RunList starts = new(StartSlot);
    private readonly List<WorldSystem> systems = [];
    private readonly Destroyer destroyer;
    private int activationSuspended;
    private bool stepping;
    private int systemCursor = -1;

    private enum SystemStep
    {
        ReadInput,
        PhysicsStep,
        UpdateCameras,
        Render,
    }

    /// <summary>
    /// Creates an empty world. <paramref name="clock"/> is where real time comes from (the machine's
    /// clock when null; tests pass a <see cref="ManualClock"/>); <paramref name="seed"/> fixes the random
    /// generator's sequence, which is otherwise seeded from the clock.
    /// </summary>
    public World(IClock? clock = null, int? seed = null)
    {
        Time = new GameTime(clock ?? new SystemClock());
        Random = seed is { } s ? new GameRandom(s) : new GameRandom();
        Log = new EngineLog();
        Tweens = new TweenRunner
        {
            // A failing tween callback is logged and its tween killed; the frame goes on.
            ErrorHandler = e =>
            {
                if (e is ComponentStageException) ExceptionDispatchInfo.Throw(e);
                Log.Error($"{e.GetType().Name} in a tween callback: {e.Message}\n{e.StackTrace}");
            },
        };
        Tweens.CapacityWarning = Log.Warning;
        Routines = new RoutineScheduler(this);
        Assets = new AssetRegistry(this);
        Scenes = new SceneManager(this);
        destroyer = new Destroyer(this);
    }

    /// <summary>Frame and physics time.</summary>
    public GameTime Time { get; }

    /// <summary>The global random generator.</summary>
    public GameRandom Random { get; }

    /// <summary>The engine log; component errors go here with the entity's path.</summary>
    public EngineLog Log { get; }

    /// <summary>Development-only lines for a renderer to draw.</summary>
    public DebugLines DebugLines { get; } = new();

    /// <summary>The tweening library of this world, updated once per frame.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>The timed routines of every component.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Shared assets, loaded once per run.</summary>
    public AssetRegistry Assets { get; }

    /// <summary>The active scene, the survivors of scene loads, and scene loading.</summary>
    public SceneManager Scenes { get; }

    /// <summary>The surface the game draws on; the window backend keeps its size current.</summary>
    public Rendering.Screen Screen { get; } = new();

    /// <summary>Sound output; silent until the window backend gives it a device.</summary>
    public Audio.AudioOutput Audio { get; } = new();

    /// <summary>This frame's touches, mouse and keys, read first thing in every frame.</summary>
    public Input.InputState Input { get; } = new();

    /// <summary>The folder of the player's files (the save file); the platform's per-user data folder unless set.</summary>
    public string DataFolder { get; set; } = Storage.DataFolder.Default();

    /// <summary>The frame currently running or last run, from 1.</summary>
    public long Frame => Time.FrameCount;

    /// <summary>Entities created and not yet destroyed, in every scene; soak runs watch it for leaks.</summary>
    public int LiveEntities { get; internal set; }

    /// <summary>True while the game is paused (by the player, or with the application in the background).</summary>
    public bool Paused { get; private set; }

    /// <summary>True once the game asked to close; the window backend closes after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Ends the world: systems that hold native resources (the physics solver, the window's GPU objects)
    /// release them. The world must not be stepped afterwards.
    /// </summary>
    public void Dispose()
    {
        for (int i = systems.Count - 1; i >= 0; i--)
        {
            if (systems[i] is IDisposable disposable) disposable.Dispose();
        }
    }

    /// <summary>
    /// Adds an engine service to the frame at the place its <see cref="WorldSystem.Order"/> declares, after
    /// the systems already added with the same order. Added during a frame step, it joins that step if its
    /// place is still to come.
    /// </summary>
    public void AddSystem(WorldSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        SystemOrder order = system.Order;
        int index = systems.Count;
        while (index > 0 && systems[index - 1].Order > order) index--;
        systems.Insert(index, system);
        // The step under way has already passed this place: keep it on the system it is running.
        if (index <= systemCursor) systemCursor++;
    }

    /// <summary>The system of type T that runs first, or null.</summary>
    public T? GetSystem<T>() where T : WorldSystem
    {
        foreach (WorldSystem s in systems)
        {
            if (s is T match) return match;
        }
        return null;
    }

    /// <summary>
    /// Where a system runs within each frame step it takes part in (see <see cref="Step"/>), written
    /// here so that the whole frame reads in one place. Systems of the same order run in the order they
    /// were added.
    /// </summary>
    public enum SystemOrder
    {
        /// <summary>Takes no frame step: a registry or service that components find through <see cref="GetSystem{T}"/>.</summary>
        Service,

        /// <summary>Input: lays out the user interface and dispatches pointer events and typing. Render: builds the draw lists, before they are drawn.</summary>
        UserInterface,

        /// <summary>Physics step: the solver step and its contact events.</summary>
        Physics,

        /// <summary>Physics step: 2D edges follow their transforms, which the contact events may just have moved.</summary>
        Physics2D,

        /// <summary>Cameras: the brain makes a virtual camera live and places the camera.</summary>
        CameraBrain,

        /// <summary>Cameras: effects laid on where the brain has just put the camera.</summary>
        CameraEffects,

        /// <summary>Render: the window backend draws the 3D pass, then the canvases' draw lists. (Its input step only hands the user interface the window's font metrics.)</summary>
        Drawing,
    }

    /// <summary>
    /// Runs one frame, in this order: input and pointer events; the fixed steps (fixed update, physics,
    /// contacts, routines waiting for the step); start of new components; update; timed routines; tweens;
    /// late update; cameras; render; end-of-frame destroys; a scene load that was asked for. Within input, the physics step, cameras and
    /// render, systems run by their <see cref="SystemOrder"/>.
    /// </summary>
    public void Step()
    {
        if (stepping) throw new InvalidOperationException("World.Step was called from inside a frame.");
        stepping = true;
        try
        {
            RunFrame();
        }
        finally
        {
            stepping = false;
        }
    }

    private void RunFrame()
    {
        Time.BeginFrame();

        Input.Sample();
        RunSystems(SystemStep.ReadInput);

        int steps = Time.TakeFixedSteps();
        for (int step = 0; step < steps; step++)
        {
            Time.InFixedStep = true;
            try
            {
                RunFixedUpdates();
                RunSystems(SystemStep.PhysicsStep);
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
        RunSystems(SystemStep.UpdateCameras);
        RunSystems(SystemStep.Render);
        DebugLines.Update(Time.UnscaledDeltaTime);
        destroyer.EndOfFrame();
        Scenes.LoadRequested();
    }

    /// <summary>Asks the host to close the game after this frame; a run without a window stops too.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// Pauses or resumes the game: from the next frame game time stands still (see <see cref="GameTime.Paused"/>),
    /// sounds are held, and every enabled component hears of it once. Asking for the state the world is
    /// already in does nothing.
    /// </summary>
    public void SetPaused(bool paused)
    {
        if (Paused == paused) return;
        Paused = paused;
        Time.Paused = paused;
        Audio.SetPaused(paused);
        // Rare, so a copy of the roots is fine; it keeps the walk safe from hooks that add or remove roots.
        Entity[] roots = [.. Scenes.ActiveScene.Roots, .. Scenes.Survivors.Roots];
        foreach (Entity root in roots) NotifyPause(root, paused);
    }

    /// <summary>Creates an active entity, a root of the active scene or a child of <paramref name="parent"/>.</summary>
    public Entity CreateEntity(string name, Entity? parent = null)
    {
        if (parent is not null && (parent.IsDestroyed || parent.World != this))
        {
            throw new InvalidOperationException($"Cannot create {name} under {parent.Name}: it is destroyed or belongs to another world.");
        }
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

    /// <summary>Destroys one component at once, outside the frame's destroy phase. Meant for content loading and tools.</summary>
    public void DestroyImmediate(Component component) => destroyer.DestroyNow(component);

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
        if (!entity.ActiveInHierarchy || entity.IsDestroyed) return;
        var components = entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (c.IsActiveAndEnabled && c.TypeInfo.HasPause) Invoke(c, LifecycleStep.Pause, paused);
        }
        using var children = new ChildSnapshot(entity.Children);
        for (int i = 0; i < children.Count; i++) NotifyPause(children[i], paused);
    }

    private void RunSystems(SystemStep step)
    {
        for (systemCursor = 0; systemCursor < systems.Count; systemCursor++)
        {
            WorldSystem system = systems[systemCursor];
            try
            {
                switch (step)
                {
                    case SystemStep.ReadInput: system.ReadInput(this); break;
                    case SystemStep.PhysicsStep: system.PhysicsStep(this); break;
                    case SystemStep.UpdateCameras: system.UpdateCameras(this); break;
                    case SystemStep.Render: system.Render(this); break;
                }
            }
            catch (Exception e) when (e is not ComponentStageException)
            {
                // A failing service costs its own step for this frame, not the whole frame.
                Log.Error($"{e.GetType().Name} in {system.GetType().Name}.{step}: {e.Message}\n{e.StackTrace}");
            }
        }
        systemCursor = -1;
    }

    private void RunFixedUpdates() => Walk(fixedUpdates, LifecycleStep.FixedUpdate);

    private void RunUpdates() => Walk(updates, LifecycleStep.Update);

    private void RunLateUpdates() => Walk(lateUpdates, LifecycleStep.LateUpdate);

    private void Walk(RunList list, LifecycleStep step)
    {
        using RunList.Walk walk = list.BeginWalk();
        for (int i = 0; i < walk.Count; i++)
        {
            Component? c = list[i];
            if (c is null || !c.IsActiveAndEnabled) continue;
            Invoke(c, step);
        }
    }

    private void RunStarts()
    {
        if (starts.Count == 0) return;
        // Components enabled while starts run join after the end and wait for the next frame's start phase.
        using RunList.Walk walk = starts.BeginWalk();
        for (int i = 0; i < walk.Count; i++)
        {
            Component? c = starts[i];
            if (c is null) continue; // disabled before its turn
            starts.Remove(c);
            c.MoveTo(ComponentStage.Running);
            Invoke(c, LifecycleStep.Start);
            if (c.Stage == ComponentStage.Running) Register(c);
        }
    }

    private void Register(Component c)
    {
        if (c.TypeInfo.HasUpdate) updates.Add(c);
        if (c.TypeInfo.HasFixedUpdate) fixedUpdates.Add(c);
        if (c.TypeInfo.HasLateUpdate) lateUpdates.Add(c);
    }

    private void Unregister(Component c)
    {
        starts.Remove(c);
        updates.Remove(c);
        fixedUpdates.Remove(c);
        lateUpdates.Remove(c);
    }
}
