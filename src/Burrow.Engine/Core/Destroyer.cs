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
        if (delayed.Count > 0)
        {
            double now = world.Time.Time;
            for (int i = delayed.Count - 1; i >= 0; i--)
            {
                if (delayed[i].DueTime > now + 1e-9) continue;
                object target = delayed[i].Target;
                delayed.RemoveAt(i);
                if (target is Entity e) Queue(e, 0f);
                else if (target is Component c) Queue(c, 0f);
            }
        }

        // Destroy steps may queue more destruction; keep going until nothing is left.
        while (queue.Count > 0)
        {
            working.AddRange(queue);
            queue.Clear();
            foreach (object target in working)
            {
                if (target is Entity e) DestroyNow(e);
                else if (target is Component c) DestroyNow(c);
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

    private void DestroyNow(Component component)
    {
        if (component.IsDestroyed) return;
        world.Routines.StopAll(component);
        world.ApplyDisable(component);
        bool wasAwake = component.Stage == ComponentStage.Awake;
        if (wasAwake) world.Invoke(component, LifecycleStep.Destroy);
        component.Stage = ComponentStage.Destroyed;
        component.Entity.RemoveComponent(component);
    }

    private void RunDestroySteps(Entity entity)
    {
        var components = entity.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            world.Routines.StopAll(c);
            if (c.Stage == ComponentStage.Awake) world.Invoke(c, LifecycleStep.Destroy);
        }
        var children = entity.Children;
        for (int i = 0; i < children.Count; i++) RunDestroySteps(children[i]);
    }

    private static void MarkDestroyed(Entity entity)
    {
        entity.IsDestroyed = true;
        foreach (Component c in entity.Components) c.Stage = ComponentStage.Destroyed;
        foreach (Entity child in entity.Children) MarkDestroyed(child);
    }
}
