namespace Burrow.Engine.Core;

/// <summary>A tree of entities that is loaded and unloaded together.</summary>
public sealed class Scene
{
    private readonly List<Entity> roots = [];

    internal Scene(string name, int buildIndex, bool isSurvivorScene = false)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsSurvivorScene = isSurvivorScene;
    }

    /// <summary>The scene's name, as in the build list.</summary>
    public string Name { get; }

    /// <summary>The index of this scene in the build list; -1 for scenes made in code.</summary>
    public int BuildIndex { get; }

    /// <summary>True for the scene that holds the objects that survive scene loads.</summary>
    public bool IsSurvivorScene { get; }

    /// <summary>The root entities in order.</summary>
    public IReadOnlyList<Entity> Roots => roots;

    internal List<Entity> RootList => roots;

    /// <summary>The root or descendant at an absolute path, "/Root/Child"; null when absent.</summary>
    public Entity? Find(string path)
    {
        string trimmed = path.TrimStart('/');
        int slash = trimmed.IndexOf('/', StringComparison.Ordinal);
        string rootName = slash < 0 ? trimmed : trimmed[..slash];
        foreach (Entity root in roots)
        {
            if (root.Name != rootName) continue;
            if (slash < 0) return root;
            if (root.Find(trimmed[(slash + 1)..]) is { } found) return found;
        }
        return null;
    }

    internal void AddRoot(Entity entity) => roots.Add(entity);

    internal void RemoveRoot(Entity entity) => roots.Remove(entity);

    public override string ToString() => Name;
}
