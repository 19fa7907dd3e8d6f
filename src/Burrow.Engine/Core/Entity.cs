using System.Text;

namespace Burrow.Engine.Core;

/// <summary>
/// A scene object: a named node of the scene tree with a transform and an ordered list of components.
/// </summary>
public sealed class Entity
{
    private readonly List<Entity> children = [];
    private readonly List<Component> components = [];
    private Entity? parent;

    internal Entity(World world, string name, Scene scene)
    {
        World = world;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
        world.LiveEntities++;
    }

    /// <summary>The world this entity lives in.</summary>
    public World World { get; }

    /// <summary>The entity's name; one step of its <see cref="ScenePath"/>.</summary>
    public string Name { get; set; }

    /// <summary>A free label used to classify objects ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The physics and rendering layer, 0 to 31.</summary>
    public int Layer { get; set; }

    /// <summary>The entity's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when this entity and every ancestor are active.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    /// <summary>Where the entity is, relative to its parent.</summary>
    public Transform Transform { get; }

    /// <summary>The parent entity, or null for a root of its scene.</summary>
    public Entity? Parent => parent;

    /// <summary>The children in order.</summary>
    public IReadOnlyList<Entity> Children => children;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>The scene whose tree holds this entity.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>True once the end-of-frame destroy has run for this entity or an ancestor; it must no longer be used.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool DestroyQueued { get; set; }

    /// <summary>Whether this entity's root survives scene loads.</summary>
    public bool SurvivesSceneLoads => Scene.IsSurvivorScene;

    /// <summary>The path of names from the root, "/Root/Child/This".</summary>
    public string ScenePath
    {
        get
        {
            var builder = new StringBuilder();
            AppendPath(builder, this);
            return builder.ToString();
        }
    }

    /// <summary>Sets the active flag. Becoming active in the hierarchy wakes and enables the components below; becoming inactive disables them.</summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value || IsDestroyed) return;
        ActiveSelf = value;
        bool nowActive = value && (parent is null || parent.ActiveInHierarchy);
        if (nowActive == ActiveInHierarchy) return;
        if (nowActive) World.ActivateTree(this);
        else World.DeactivateTree(this);
    }

    /// <summary>
    /// Moves this entity under <paramref name="newParent"/> (null makes it a root of its scene), keeping its
    /// world placement when <paramref name="worldPositionStays"/> is true.
    /// </summary>
    public void SetParent(Entity? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent || IsDestroyed) return;
        if (newParent is not null)
        {
            if (newParent.World != World) throw new InvalidOperationException("Cannot parent an entity to one of another world.");
            if (newParent.IsDestroyed) throw new InvalidOperationException($"Cannot parent {ScenePath} under destroyed {newParent.Name}.");
            for (Entity? e = newParent; e is not null; e = e.parent)
            {
                if (e == this) throw new InvalidOperationException($"Cannot parent {ScenePath} under its own descendant {newParent.ScenePath}.");
            }
        }
        if (worldPositionStays) Transform.ReparentKeepingWorld(newParent?.Transform);

        if (parent is null) Scene.RemoveRoot(this);
        else parent.children.Remove(this);
        parent = newParent;
        if (newParent is null) Scene.AddRoot(this);
        else
        {
            newParent.children.Add(this);
            SetSceneRecursively(newParent.Scene);
        }
        Transform.MarkDirty();

        bool nowActive = ActiveSelf && (newParent is null || newParent.ActiveInHierarchy);
        if (nowActive != ActiveInHierarchy)
        {
            if (nowActive) World.ActivateTree(this);
            else World.DeactivateTree(this);
        }
    }

    /// <summary>Moves this child to position <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        List<Entity> siblings = parent?.children ?? Scene.RootList;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
    }

    /// <summary>The position of this entity among its siblings (or among the roots of its scene).</summary>
    public int SiblingIndex => (parent?.children ?? Scene.RootList).IndexOf(this);

    /// <summary>Adds a component. On an entity active in the hierarchy it wakes and enables at once.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)Attach(new T());

    /// <summary>Adds a component of a type known at run time; it needs a public parameterless constructor.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }
        return Attach((Component)Activator.CreateInstance(type)!);
    }

    private Component Attach(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed entity {Name}.");
        component.Attach(this);
        components.Add(component);
        if (ActiveInHierarchy) World.WakeAndEnable(component);
        return component;
    }

    /// <summary>The first component of type T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed) return match;
        }
        return null;
    }

    /// <summary>The first component of type T, if there is one.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Appends every component of type T on this entity to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed) results.Add(match);
        }
    }

    /// <summary>Every component of type T on this entity, in order. Allocates; use the list overload in per-frame code.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var results = new List<T>();
        GetComponents(results);
        return [.. results];
    }

    /// <summary>
    /// The first T on this entity or the nearest ancestor that has one, skipping entities that are not
    /// active in the hierarchy unless <paramref name="includeInactive"/> is true.
    /// </summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Entity? e = this; e is not null; e = e.parent)
        {
            if (!includeInactive && !e.ActiveInHierarchy) continue;
            if (e.GetComponent<T>() is { } found) return found;
        }
        return null;
    }

    /// <summary>
    /// The first T on this entity or a descendant, depth first, searching only entities active in the
    /// hierarchy unless <paramref name="includeInactive"/> is true.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GetComponentInChildren<T>(includeInactive) is { } found) return found;
        }
        return null;
    }

    /// <summary>Appends every T on this entity and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < children.Count; i++) children[i].GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Every T on this entity and its descendants, depth first. Allocates; use the list overload in per-frame code.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        GetComponentsInChildren(results, includeInactive);
        return [.. results];
    }

    /// <summary>The descendant at a relative path of child names, "Arm/Hand"; null when absent.</summary>
    public Entity? Find(string path)
    {
        Entity? current = this;
        foreach (string part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Entity? next = null;
            foreach (Entity child in current.children)
            {
                if (child.Name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Destroys this entity and its descendants at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(float delay = 0f) => World.Destroy(this, delay);

    /// <summary>Keeps this entity's root when another scene is loaded.</summary>
    public void SurviveSceneLoads()
    {
        Entity root = this;
        while (root.parent is not null) root = root.parent;
        World.Scenes.MoveToSurvivors(root);
    }

    /// <summary>The scene path, for logs.</summary>
    public override string ToString() => ScenePath;

    internal void SetParentForCreation(Entity newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    internal void DetachFromTree()
    {
        if (parent is null) Scene.RemoveRoot(this);
        else parent.children.Remove(this);
        parent = null;
    }

    internal void SetSceneRecursively(Scene scene)
    {
        Scene = scene;
        for (int i = 0; i < children.Count; i++) children[i].SetSceneRecursively(scene);
    }

    private static void AppendPath(StringBuilder builder, Entity entity)
    {
        if (entity.parent is not null) AppendPath(builder, entity.parent);
        builder.Append('/').Append(entity.Name);
    }
}
