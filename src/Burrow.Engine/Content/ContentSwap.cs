using Burrow.Engine.Core;
using Burrow.Engine.Timing;

namespace Burrow.Engine.Content;

/// <summary>
/// Loads a content folder afresh into a running world and rebuilds the scene it was showing: a live reload.
/// The content is checked in full in a world of its own first, so broken content changes nothing. Only
/// then does everything of the old content go (the scene, the objects that survive scene loads, the templates,
/// the assets) and the new content comes in its place. Values the game keeps outside the world, such as
/// the save file, come back as they do at start.
/// </summary>
public static class ContentSwap
{
    /// <summary>
    /// Reloads <paramref name="folder"/> into <paramref name="world"/>. <paramref name="beforeScene"/> runs once the
    /// new assets are loaded and before the scene is built (to set what the command line asked of them). Call it
    /// between frames. Throws <see cref="ContentException"/>, with the world untouched, when the content is broken.
    /// </summary>
    public static ContentLibrary Reload(World world, string folder, TypeCatalog types, Action<ContentLibrary>? beforeScene = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        Scene shown = world.Scenes.ActiveScene;
        using (var trial = new World(new ManualClock(), 0) { DataFolder = world.DataFolder })
        {
            ContentLoader.Load(trial, folder, types);
        }

        // From here on the old content goes. Should a file change again between the check and this load and
        // break it, the load below throws with the world empty; the next change that loads fills it again.
        Clear(shown);
        Clear(world.Scenes.Survivors);
        world.Assets.Clear();
        ContentLibrary library = ContentLoader.Load(world, folder, types);
        beforeScene?.Invoke(library);
        world.Scenes.Builder = library.LoadScene;
        int index = library.IndexOfScene(shown.Name);
        library.LoadScene(index >= 0 ? index : 0);
        return library;
    }

    private static void Clear(Scene scene)
    {
        // Re-read each time: a destroy step may add roots (an effect spawned on destroy) that must go too.
        while (scene.Roots.Count > 0)
        {
            Entity last = scene.Roots[^1];
            if (last.IsDestroyed) scene.RemoveRoot(last);
            else last.World.DestroyImmediate(last);
        }
    }
}
