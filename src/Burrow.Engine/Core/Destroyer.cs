using Burrow.Engine.Timing;

namespace Burrow.Engine.Core;

/// <summary>
/// Deferred destruction: requests are queued during the frame (optionally with a delay in game time)
/// and carried out at its end, disabled steps first, then destroyed steps, children with their parents.
/// </summary>
internal sealed class Destroyer
{
    private readonly World world;
    private readonly List<object> queue = [];
    private readonly List<(object Target, double DueTime)> delayed = [];
    private readonly List<object> working = [];

    public Destroyer(World world) => this.world = world;

    public void Queue(Entity entity, float delay)
    {
        if (entity.IsDestroyed) return;
        if (delay > 0f) delayed.Add((entity, world.Time.Time + delay));
        else if (!entity.DestroyQueued)
        {
            entity.DestroyQueued = true;
            queue.Add(entity);
        }
    }

    public void Queue(Component component, float delay)
    {
        if (component.IsDestroyed) return;
        if (delay > 0f) delayed.Add((component, world.Time.Time + delay));
        else queue.Add(component);
    }

    public void EndOfFrame()
    {
        if (delayed.Count > 0) QueueDueRequests();

        // Destroy steps may queue more destruction; keep going until nothing is left.
        while (queue.Count > 0)
        {
            working.AddRange(queue);
            queue.Clear();
            for (int i = 0; i < working.Count; i++)
            {
                if (working[i] is Entity e) DestroyNow(e);
                else DestroyNow((Component)working[i]);
            }
            working.Clear();
        }
    }

    public void DestroyNow(Entity entity)
    {
        if (entity.IsDestroyed) return;
        // Disabled steps for the whole tree, then destroyed steps, parents before children.
        if (entity.ActiveInHierarchy) world.DeactivateTree(entity);
        RunDestroySteps(entity);
        entity.DetachFromTree();
        MarkDestroyed(entity);
    }

    private void QueueDueRequests()
    {
        double now = world.Time.Time + GameTime.Tolerance;
        int kept = 0;
        for (int i = 0; i < delayed.Count; i++)
        {
            (object target, double due) = delayed[i];
            if (due > now) delayed[kept++] = delayed[i];
            else if (target is Entity e) Queue(e, 0f);
            else Queue((Component)target, 0f);
        }
        delayed.RemoveRange(kept, delayed.Count - kept);
    }

    public void DestroyNow(Component component)
    {
        if (component.IsDestroyed) return;
        if (component.IsActiveAndEnabled) world.ApplyDisable(component);
        if (component.Stage is ComponentStage.Awake or ComponentStage.Disabled) RunDestroyStep(component);
        OwnedResources.EndAtDestroy(component);
        // Its destroy step may have destroyed its entity, and with it this component, at once.
        if (!component.IsDestroyed) component.MoveTo(ComponentStage.Destroyed);
        // After the steps: its entity is still active, so they may have started routines of their own.
        world.Routines.StopAll(component);
        component.Entity.RemoveComponent(component);
    }

    private void RunDestroySteps(Entity entity)
    {
        var components = entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            world.Routines.StopAll(c);
            if (c.Stage is ComponentStage.Awake or ComponentStage.Disabled) RunDestroyStep(c);
            OwnedResources.EndAtDestroy(c);
        }
        using var children = new ChildSnapshot(entity.Children);
        for (int i = 0; i < children.Count; i++)
        {
            // A child that a destroy step moved out of the tree is no longer part of this destruction.
            if (children[i].Parent == entity) RunDestroySteps(children[i]);
        }
    }

    // Only for a component that woke: one that never did has no destroy step.
    private void RunDestroyStep(Component component)
    {
        component.MoveTo(ComponentStage.Destroying);
        world.Invoke(component, LifecycleStep.Destroy);
    }

    private static void MarkDestroyed(Entity entity)
    {
        if (!entity.IsDestroyed) entity.World.LiveEntities--;
        entity.IsDestroyed = true;
        var components = entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Already destroyed when a destroy step destroyed this entity at once, from inside its own destruction.
            if (!components[i].IsDestroyed) components[i].MoveTo(ComponentStage.Destroyed);
        }
        var children = entity.Children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i]);
    }
}
