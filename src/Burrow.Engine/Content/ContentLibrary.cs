using Burrow.Engine.Core;

namespace Burrow.Engine.Content;

/// <summary>
/// The content of one run, loaded and checked: the shared assets (in the world's registry), the template
/// prototypes by id, and the scene build list, whose scenes are built on demand.
/// </summary>
public sealed class ContentLibrary
{
    private readonly ContentLoader loader;
    private readonly Dictionary<string, Entity> templates;

    internal ContentLibrary(World world, ContentLoader loader, Dictionary<string, Entity> templates, IReadOnlyList<string> sceneNames, LayerNames layers)
    {
        Layers = layers;
        World = world;
        this.loader = loader;
        this.templates = templates;
        SceneNames = sceneNames;
    }

    public World World { get; }

    /// <summary>The scenes of the build list, by index.</summary>
    public IReadOnlyList<string> SceneNames { get; }

    public IReadOnlyDictionary<string, Entity> Templates => templates;

    /// <summary>The layer names the content declares; empty when it declares none.</summary>
    public LayerNames Layers { get; }

    /// <summary>The inactive prototype root of a template; instantiate it to use it.</summary>
    public Entity Template(string id) =>
        templates.TryGetValue(id, out Entity? root) ? root : throw new KeyNotFoundException($"No template with id '{id}'.");

    /// <summary>The build index of the scene named <paramref name="name"/> (exact, else ignoring case), or -1.</summary>
    public int IndexOfScene(string name)
    {
        for (int i = 0; i < SceneNames.Count; i++)
        {
            if (SceneNames[i] == name) return i;
        }
        for (int i = 0; i < SceneNames.Count; i++)
        {
            if (string.Equals(SceneNames[i], name, StringComparison.OrdinalIgnoreCase)) return i;
        }
        return -1;
    }

    /// <summary>
    /// Builds scene <paramref name="index"/> apart from the world's scenes, without waking it, and throws
    /// <see cref="ContentException"/> listing its problems: a scene can be checked this way ahead of loading it
    /// (on the thread that loaded the content, while nothing else touches the world).
    /// </summary>
    public void CheckScene(int index)
    {
        if (index < 0 || index >= SceneNames.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Scene {index} is not in the build list of {SceneNames.Count}.");
        }
        loader.CheckScene(index);
    }

    /// <summary>Replaces the active scene with scene <paramref name="index"/> of the build list.</summary>
    public Scene LoadScene(int index)
    {
        if (index < 0 || index >= SceneNames.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"Scene {index} is not in the build list of {SceneNames.Count}.");
        }
        return loader.BuildScene(index);
    }

    /// <summary>Loads the active scene again from its content.</summary>
    public Scene ReloadActiveScene()
    {
        int index = World.Scenes.ActiveScene.BuildIndex;
        return index >= 0 ? LoadScene(index) : throw new InvalidOperationException("The active scene did not come from the build list.");
    }
}
