using System.Diagnostics;
using System.Globalization;
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Game;

namespace Burrow;

/// <summary>
/// `--watch`: reloads the content into the running game when a content file changes, between frames, and
/// rebuilds the scene on the screen. Broken content keeps the game on the last good content; its first problem
/// (as `burrow check` prints it) is <see cref="Problem"/>, shown on the screen until a change loads again.
/// The player's progress stays: the rebuilt scene reads the save file as the game does at start.
/// </summary>
internal sealed class ContentWatch
{
    private readonly World world;
    private readonly string folder;

    /// <param name="beforeScene">Runs on the new content before the scene is built (what the command line asks of the assets).</param>
    /// <param name="afterScene">Runs once the scene is rebuilt (input that looks at the scene).</param>
    public ContentWatch(World world, string folder, IContentChanges changes, Action<ContentLibrary>? beforeScene = null, Action? afterScene = null,
        double quietSeconds = ContentReloader.DefaultQuietSeconds)
    {
        this.world = world;
        this.folder = folder;
        Reloader = new ContentReloader(changes, () =>
        {
            ContentLibrary library = ContentSwap.Reload(world, folder, GameContent.Catalog(), beforeScene);
            afterScene?.Invoke();
            return library;
        }, quietSeconds);
    }

    public ContentReloader Reloader { get; }

    /// <summary>The content's problem in one line while the last change did not load; null otherwise.</summary>
    public string? Problem => Reloader.Problem;

    /// <summary>Reloads if the files have changed and settled since; call it between frames.</summary>
    public void BetweenFrames()
    {
        string? before = Reloader.Problem;
        int failures = Reloader.Failures;
        long start = Stopwatch.GetTimestamp();
        if (Reloader.Poll(world.Time.RealtimeSinceStartup))
        {
            double milliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            world.Log.Info(string.Create(CultureInfo.InvariantCulture, $"Content reloaded after a change to {Shown(Reloader.ChangedFile)} ({milliseconds:0} ms)."));
        }
        else if (Reloader.Failures != failures && Reloader.Problem != before)
        {
            world.Log.Warning($"The content did not reload, the game goes on as it was: {Reloader.Problem}");
        }
    }

    private string Shown(string? file) => file is null ? folder : Path.GetRelativePath(folder, file);
}
