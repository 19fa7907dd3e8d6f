using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Game;
using Burrow.Game.Core.DebugPanels;

namespace Burrow;

/// <summary>Loads the content into a world and opens the first scene (or the one asked for).</summary>
internal static class GameStart
{
    /// <summary>
    /// Loads the content into <paramref name="world"/> on a worker thread, for <see cref="Open"/> to take up: nothing
    /// else may touch the world until the task has ended.
    /// </summary>
    public static Task<ContentLibrary> StartLoading(World world, Options options) =>
        // On a thread of its own: the start-up's other workers fill the pool, and the load is its longest path.
        Task.Factory.StartNew(() =>
        {
            Engine.Diagnostics.StartupTrace.Mark("content: loading starts");
            ContentLibrary library = GameContent.Load(world, options.Content, checkScenes: false);
            // The scene to start, checked here while the window opens: its problems stop the start as before it
            // opens, and building it once readies the code its real load on the main thread runs again.
            int start = StartScene(library, options);
            if (start >= 0 && start < library.SceneNames.Count) library.CheckScene(start);
            Engine.Diagnostics.StartupTrace.Mark("content: loaded");
            return library;
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>
    /// Returns the loaded content, or null after printing every content problem to <paramref name="error"/>,
    /// with the exit code for it in <paramref name="exitCode"/> (an unknown scene is a usage error). The world's
    /// data folder must be set and checked before.
    /// </summary>
    /// <remarks>
    /// <paramref name="loading"/> is the content already being loaded into <paramref name="world"/> (see
    /// <see cref="StartLoading"/>); without it the content is loaded here.
    /// </remarks>
    public static ContentLibrary? Open(World world, Options options, TextWriter error, out int exitCode, Task<ContentLibrary>? loading = null)
    {
        exitCode = ExitCodes.Failure;
        ContentLibrary library;
        try
        {
            // The game builds one scene: the others are checked when built (`burrow check` checks them all).
            library = loading is null ? GameContent.Load(world, options.Content, checkScenes: false) : loading.GetAwaiter().GetResult();
        }
        catch (ContentException e)
        {
            return CannotStart(e, error);
        }
        if (library.SceneNames.Count == 0)
        {
            error.WriteLine("The content's build list has no scene.");
            return null;
        }
        int index = StartScene(library, options);
        if (index < 0)
        {
            error.WriteLine($"--scene expects a scene of the build list ({string.Join(", ", library.SceneNames)}), not '{options.Scene}'.");
            exitCode = ExitCodes.Usage;
            return null;
        }
        // Before the scene starts, so that the overlay's first look at its switch finds it on.
        if (options.Debug && !DebugOverlay.ShowFromStart(world))
        {
            world.Log.Warning($"--debug: the content has no {DebugOverlay.SwitchId} switch, so there is no overlay to show.");
        }
        // Components ask for scene loads through the world; the content builds them.
        world.Scenes.Builder = library.LoadScene;
        try
        {
            library.LoadScene(index);
        }
        catch (ContentException e)
        {
            return CannotStart(e, error);
        }
        exitCode = ExitCodes.Success;
        return library;
    }

    // The scene --scene names (-1 when the build list has no such scene), else the first.
    private static int StartScene(ContentLibrary library, Options options) =>
        options.Scene is { } name ? library.IndexOfScene(name) : 0;

    private static ContentLibrary? CannotStart(ContentException e, TextWriter error)
    {
        foreach (ContentError problem in e.Errors) error.WriteLine(problem.ToString());
        error.WriteLine("The game cannot start: fix the content above (burrow check lists the same).");
        return null;
    }
}
