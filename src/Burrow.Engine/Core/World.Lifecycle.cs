using System.Runtime.ExceptionServices;

namespace Burrow.Engine.Core;

// How activation, enabling and disabling reach components. Each step is called through Invoke, which
// logs an exception with the entity's path and lets the rest of the frame go on.
public sealed partial class World
{
    internal void WakeAndEnable(Component c)
    {
        if (c.Stage == ComponentStage.Created)
        {
            c.MoveTo(ComponentStage.Awake);
            Serialization.WorldBinding.BindRecords(this, c);
            Invoke(c, LifecycleStep.Awake);
        }
        // Its own awake step, or an earlier step of the same activation, may have enabled it already.
        if (c.Stage is ComponentStage.Awake or ComponentStage.Disabled && c.Enabled && c.Entity.ActiveInHierarchy)
        {
            ApplyEnable(c);
        }
    }

    /// <summary>The enable step of an awake component that is not active and enabled.</summary>
    internal void ApplyEnable(Component c)
    {
        bool started = c.Stage == ComponentStage.Disabled;
        c.MoveTo(started ? ComponentStage.Running : ComponentStage.StartPending);
        Invoke(c, LifecycleStep.Enable);
        if (!c.IsActiveAndEnabled) return; // disabled again from its own enable step
        if (started) Register(c);
        else starts.Add(c);
    }

    /// <summary>The disable step of an active and enabled component.</summary>
    internal void ApplyDisable(Component c)
    {
        c.MoveTo(c.Stage == ComponentStage.Running ? ComponentStage.Disabled : ComponentStage.Awake);
        Unregister(c);
        Invoke(c, LifecycleStep.Disable);
        OwnedResources.EndAtDisable(c);
    }

    /// <summary>Marks the tree active from <paramref name="root"/> down and wakes and enables its components, parents first.</summary>
    internal void ActivateTree(Entity root)
    {
        if (activationSuspended > 0 && root.Scene == Scenes.ActiveScene) return;
        // The whole tree counts as active before any step runs, so that a parent waking up finds the
        // components of its children (as it does in a scene that was loaded).
        List<Entity> order = activationLists.Count > 0 ? activationLists.Pop() : [];
        MarkActive(root, order);
        try
        {
            for (int e = 0; e < order.Count; e++)
            {
                Entity entity = order[e];
                var components = entity.Components;
                for (int i = 0; i < components.Count && entity.ActiveInHierarchy && !entity.IsDestroyed; i++)
                {
                    WakeAndEnable(components[i]);
                }
            }
        }
        finally
        {
            order.Clear();
            activationLists.Push(order);
        }
    }

    private readonly Stack<List<Entity>> activationLists = new();

    // Parents before children, in child order; a child switched off itself stays out.
    private static void MarkActive(Entity entity, List<Entity> order)
    {
        entity.ActiveInHierarchy = true;
        order.Add(entity);
        var children = entity.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Entity child = children[i];
            if (child.ActiveSelf && !child.ActiveInHierarchy && !child.IsDestroyed) MarkActive(child, order);
        }
    }

    /// <summary>Marks the tree inactive from <paramref name="root"/> down, disabling components and stopping their routines.</summary>
    internal void DeactivateTree(Entity root)
    {
        if (!root.ActiveInHierarchy) return;
        root.ActiveInHierarchy = false;
        var components = root.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            Routines.StopAll(c);
            if (c.IsActiveAndEnabled) ApplyDisable(c);
        }
        using var children = new ChildSnapshot(root.Children);
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].Parent == root) DeactivateTree(children[i]);
        }
    }

    internal void Invoke(Component c, LifecycleStep step, bool argument = false)
    {
        try
        {
            switch (step)
            {
                case LifecycleStep.Awake: c.Awake(); break;
                case LifecycleStep.Enable: c.OnEnable(); break;
                case LifecycleStep.Start: c.Start(); break;
                case LifecycleStep.Update: c.Update(); break;
                case LifecycleStep.FixedUpdate: c.FixedUpdate(); break;
                case LifecycleStep.LateUpdate: c.LateUpdate(); break;
                case LifecycleStep.Disable: c.OnDisable(); break;
                case LifecycleStep.Destroy: c.OnDestroy(); break;
                case LifecycleStep.Pause: c.OnApplicationPause(argument); break;
            }
        }
        catch (Exception e)
        {
            ReportException(c, step, e);
        }
    }

    /// <summary>
    /// Logs an exception thrown by a component's code, naming the entity's path and the component type. A wrong
    /// stage move is the engine's fault, not the component's: it goes on up instead.
    /// </summary>
    internal void ReportException(Component c, string where, Exception e)
    {
        if (e is ComponentStageException) ExceptionDispatchInfo.Throw(e);
        string path = SafePath(c);
        if (c.IsDestroyed) path += " (destroyed)";
        Log.Error($"{e.GetType().Name} in {c.GetType().Name}.{where} on {path}: {e.Message}\n{e.StackTrace}");
    }

    private void ReportException(Component c, LifecycleStep step, Exception e) => ReportException(c, step switch
    {
        LifecycleStep.Awake => nameof(Component.Awake),
        LifecycleStep.Enable => nameof(Component.OnEnable),
        LifecycleStep.Start => nameof(Component.Start),
        LifecycleStep.Update => nameof(Component.Update),
        LifecycleStep.FixedUpdate => nameof(Component.FixedUpdate),
        LifecycleStep.LateUpdate => nameof(Component.LateUpdate),
        LifecycleStep.Disable => nameof(Component.OnDisable),
        LifecycleStep.Destroy => nameof(Component.OnDestroy),
        _ => nameof(Component.OnApplicationPause),
    }, e);

    private static string SafePath(Component c)
    {
        try
        {
            return c.Entity.ScenePath;
        }
        catch (InvalidOperationException)
        {
            return "(detached)";
        }
    }
}
