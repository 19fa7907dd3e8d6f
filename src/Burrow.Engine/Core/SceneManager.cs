namespace Burrow.Engine.Core;

/// <summary>
/// The world's scenes: the active scene, which new entities join, and the scene of the objects that
/// survive scene loads.
/// </summary>
public sealed class SceneManager
{
    private readonly World world;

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
