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
    /// <summary>Copies <paramref name="original"/> under <paramref name="parent"/> (or as a root of the active scene), keeping its local placement.</summary>
    public static Entity Instantiate(this World world, Entity original, Entity? parent = null)
    {
        Entity copy = Build(world, original, parent, out _);
        Transform source = original.Transform;
        copy.Transform.SetLocalPositionAndRotation(source.LocalPosition, source.LocalRotation);
        copy.Transform.LocalScale = source.LocalScale;
        return Activate(copy, original.ActiveSelf);
    }

    /// <summary>Copies <paramref name="original"/> and places it at a world position and rotation.</summary>
    public static Entity Instantiate(this World world, Entity original, Vector3 position, Quaternion rotation, Entity? parent = null)
    {
        Entity copy = Build(world, original, parent, out _);
        copy.Transform.LocalScale = original.Transform.LocalScale;
        copy.Transform.SetPositionAndRotation(position, rotation);
        return Activate(copy, original.ActiveSelf);
    }

    private static Entity Activate(Entity copy, bool active)
    {
        copy.SetActive(active);
        return copy;
    }

    private static Entity Build(World world, Entity original, Entity? parent, out CloneContext context)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot instantiate destroyed entity {original.Name}.");
        context = new CloneContext();
        var pairs = new List<(Component Original, Component Copy)>();
        Entity root = world.CreateEntity(original.Name, parent);
        root.SetActive(false); // nothing wakes until the whole copy exists
        CopyTree(world, original, root, context, pairs);
        foreach ((Component from, Component to) in pairs)
        {
            context.CopyFields(from, to);
            world.BindRecords(to);
            to.Enabled = from.Enabled;
        }
        return root;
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
