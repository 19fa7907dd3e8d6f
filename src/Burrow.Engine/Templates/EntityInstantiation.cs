using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Serialization;

namespace Burrow.Engine.Templates;

/// <summary>
/// Instantiation by copying: the copy gets every entity, component and authored field of the original
/// tree; references inside the tree point to the copies, references outside it stay, and the copied records
/// that need the world are bound to it. The copy is built inactive and then activated as a whole, so every
/// component of it is awake and enabled before any starts.
/// </summary>
public static class EntityInstantiation
{
    // The map of originals to copies and the list of component pairs, kept from one copy to the next on each
    // thread: a level is built of hundreds of copies, and growing both afresh for each was a tenth of what
    // building a level allocated. A stack, so that a copy made while another is being made gets its own.
    [ThreadStatic]
    private static Stack<Scratch>? spare;

    /// <summary>Copies <paramref name="original"/> under <paramref name="parent"/> (or as a root of the active scene), keeping its local placement.</summary>
    public static Entity Instantiate(this World world, Entity original, Entity? parent = null)
    {
        Entity copy = Build(world, original, parent);
        Transform source = original.Transform;
        copy.Transform.SetLocalPositionAndRotation(source.LocalPosition, source.LocalRotation);
        copy.Transform.LocalScale = source.LocalScale;
        return Activate(copy, original.ActiveSelf);
    }

    /// <summary>Copies <paramref name="original"/> and places it at a world position and rotation.</summary>
    public static Entity Instantiate(this World world, Entity original, Vector3 position, Quaternion rotation, Entity? parent = null)
    {
        Entity copy = Build(world, original, parent);
        copy.Transform.LocalScale = original.Transform.LocalScale;
        copy.Transform.SetPositionAndRotation(position, rotation);
        return Activate(copy, original.ActiveSelf);
    }

    private static Entity Activate(Entity copy, bool active)
    {
        copy.SetActive(active);
        return copy;
    }

    private static Entity Build(World world, Entity original, Entity? parent)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot instantiate destroyed entity {original.Name}.");
        spare ??= new Stack<Scratch>();
        Scratch scratch = spare.Count > 0 ? spare.Pop() : new Scratch();
        try
        {
            CloneContext context = scratch.Context;
            List<(Component Original, Component Copy)> pairs = scratch.Pairs;
            Entity root = world.CreateEntity(original.Name, parent);
            root.SetActive(false); // nothing wakes until the whole copy exists
            CopyTree(world, original, root, context, pairs);
            for (int i = 0; i < pairs.Count; i++)
            {
                (Component from, Component to) = pairs[i];
                context.CopyFields(from, to);
                world.BindRecords(to);
                to.Enabled = from.Enabled;
            }
            return root;
        }
        finally
        {
            // Emptied, so that nothing of this copy is held on to.
            scratch.Context.Forget();
            scratch.Pairs.Clear();
            spare.Push(scratch);
        }
    }

    private sealed class Scratch
    {
        public CloneContext Context { get; } = new();

        public List<(Component Original, Component Copy)> Pairs { get; } = [];
    }

    private static void CopyTree(World world, Entity original, Entity copy, CloneContext context, List<(Component, Component)> pairs)
    {
        context.Map(original, copy);
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        foreach (Component component in original.Components)
        {
            if (component.IsDestroyed) continue;
            Component clone = copy.AddComponent(component.GetType());
            context.Map(component, clone);
            pairs.Add((component, clone));
        }
        foreach (Entity child in original.Children)
        {
            if (child.IsDestroyed) continue;
            Entity childCopy = world.CreateEntity(child.Name, copy);
            childCopy.SetActive(child.ActiveSelf);
            Transform from = child.Transform;
            childCopy.Transform.SetLocalPositionAndRotation(from.LocalPosition, from.LocalRotation);
            childCopy.Transform.LocalScale = from.LocalScale;
            CopyTree(world, child, childCopy, context, pairs);
        }
    }
}
