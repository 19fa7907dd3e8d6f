namespace Burrow.Engine.Core;

/// <summary>
/// The world's scenes: the active scene, which new entities join, and the scene of the objects that
/// survive scene loads.
/// </summary>
public sealed class SceneManager
{
    private const int NoRequest = int.MinValue;

    private readonly World world;
    private int requested = NoRequest;

    internal SceneManager(World world)
    {
        this.world = world;
        Survivors = new Scene("Survivors", -1, isSurvivorScene: true);
        ActiveScene = new Scene("Untitled", -1);
    }

    /// <summary>The scene that new root entities join.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The objects that survive scene loads.</summary>
    public Scene Survivors { get; }

    /// <summary>Raised after a scene has replaced the active one, before its first frame.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Builds the scene of a build index, replacing the active one (through <see cref="Load"/>); supplied by
    /// the host that owns the content. Until it is set, load requests are refused with an error in the log.
    /// </summary>
    public Func<int, Scene>? Builder { get; set; }

    /// <summary>The build index a request waits to load at the end of this frame, or null.</summary>
    public int? PendingLoad => requested == NoRequest ? null : requested;

    /// <summary>
    /// Asks for the scene of <paramref name="buildIndex"/> to replace the active one at the end of the frame,
    /// after its destroys, so that no component sees the scene go in the middle of an update. The objects
    /// that survive scene loads stay. A later request in the same frame replaces an earlier one; a request made
    /// between frames is carried out at the end of the next frame.
    /// </summary>
    public void RequestLoad(int buildIndex)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        requested = buildIndex;
    }

    /// <summary>Asks for the active scene to be loaded again at the end of the frame, as <see cref="RequestLoad"/> does.</summary>
    public void RequestReload()
    {
        if (ActiveScene.BuildIndex < 0)
        {
            world.Log.Error($"The scene '{ActiveScene.Name}' cannot be loaded again: it did not come from the build list.");
            return;
        }
        requested = ActiveScene.BuildIndex;
    }

    /// <summary>Carries out the request of this frame, if any. A scene that fails to build is logged; the frame loop goes on.</summary>
    internal void LoadRequested()
    {
        if (requested == NoRequest) return;
        int index = requested;
        requested = NoRequest;
        if (Builder is not { } build)
        {
            world.Log.Error($"Scene {index} was asked for, but nothing builds scenes in this world.");
            return;
        }
        try
        {
            build(index);
        }
        catch (Exception e) when (e is not ComponentStageException)
        {
            world.Log.Error($"Scene {index} could not be loaded: {e.GetType().Name}: {e.Message}");
        }
    }

    /// <summary>
    /// Replaces the active scene at once: every entity of the old scene is disabled and destroyed, then
    /// <paramref name="build"/> fills the new scene, whose entities are woken and enabled together when it
    /// returns, so that none of them starts before all are awake.
    /// </summary>
    public Scene Load(string name, int buildIndex, Action<Scene> build)
    {
        Scene old = ActiveScene;
        // Re-read each time: a destroy step may add roots (an effect spawned on destroy) that must go too.
        while (old.Roots.Count > 0)
        {
            Entity last = old.Roots[^1];
            if (last.IsDestroyed) old.RemoveRoot(last);
            else world.DestroyImmediate(last);
        }

        var scene = new Scene(name, buildIndex);
        ActiveScene = scene;
        world.SuspendActivation();
        try
        {
            build(scene);
        }
        finally
        {
            world.ResumeActivation(scene);
        }
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    internal void MoveToSurvivors(Entity root)
    {
        if (root.Scene.IsSurvivorScene) return;
        root.Scene.RemoveRoot(root);
        Survivors.AddRoot(root);
        root.SetSceneRecursively(Survivors);
    }
}
