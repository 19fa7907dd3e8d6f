/*
 * Runs a world whose scenes are built by a callback and checks when a requested load takes effect,
 * which request is served and what happens to one that fails. The constructor installs the builder
 * and calls it once, so each test starts in Scene0 with one Asker on its root entity. The list of
 * built indices records builds in order, while Active and Errors read the outcome back from the
 * world and its log.
 */
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;

namespace Burrow.Engine.Tests.Core;

/// <summary>
/// Scene loads asked for by components: carried out at the end of the frame that asked (never in the middle of
/// an update), with the survivors of scene loads kept, the last request of a frame winning, and the requests
/// that cannot be served logged rather than thrown.
/// </summary>
public sealed class SceneRequestTests
{
    private readonly TestWorld t = new();
    private readonly List<int> built = [];

    public SceneRequestTests()
    {
        t.World.Scenes.Builder = index =>
        {
            // Noted before the load, so the list counts builder runs. The direct call below puts
            // in the first 0, which is why the expected lists start with it.
            built.Add(index);
            return t.World.Scenes.Load("Scene" + index, index, _ => t.World.CreateEntity("Root" + index).AddComponent<Asker>());
        };
        t.World.Scenes.Builder(0);
    }

    private Scene Active => t.World.Scenes.ActiveScene;

    private IEnumerable<string> Errors => t.World.Log.Recent.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    [Fact]
    public void ARequestFromAnUpdateLoadsAtTheEndOfThatFrame_AfterEveryUpdateHasSeenTheOldScene()
    {
        t.Step();
        Scene first = Active;
        Entity survivor = t.World.CreateEntity("Survivor");
        survivor.SurviveSceneLoads();
        var asker = first.Roots[0].GetComponent<Asker>()!;
        var late = t.World.CreateEntity("Late").AddComponent<Asker>();
        t.Step();

        // The Asker in the new Scene1 starts with its own Ask of -1, so the load does not set off
        // another.
        asker.Ask = 1;
        t.Step();

        Assert.Equal("Scene1", Active.Name);
        Assert.Equal([0, 1], built);
        // The late component's last update was in the frame of the request, and it still saw the
        // old scene as active.
        Assert.Equal(first, late.SceneSeen);
        Assert.True(asker.Entity.IsDestroyed && late.Entity.IsDestroyed);
        Assert.False(survivor.IsDestroyed);
        Assert.Null(t.World.Scenes.PendingLoad);
    }

    [Fact]
    public void TheLastRequestOfAFrameWins_AndARequestBetweenFramesWaitsForTheNextFrameEnd()
    {
        t.World.Scenes.RequestLoad(2);
        // A reload becomes a request for the active scene's index, here 0, and replaces the
        // pending 2.
        t.World.Scenes.RequestReload();
        Assert.Equal(0, t.World.Scenes.PendingLoad);
        Assert.Equal("Scene0", Active.Name);

        t.Step();

        Assert.Equal([0, 0], built);
        Assert.Equal("Scene0", Active.Name);
        // A second frame shows that the request was used up: nothing is built again.
        t.Step();
        Assert.Equal([0, 0], built);
    }

    [Fact]
    public void RequestsThatCannotBeServedAreLogged_AndTheFrameLoopGoesOn()
    {
        t.World.Scenes.Builder = _ => throw new InvalidOperationException("no such scene");
        t.World.Scenes.RequestLoad(5);
        t.Step();
        Assert.Contains(Errors, e => e.Contains("Scene 5 could not be loaded") && e.Contains("no such scene"));

        t.World.Scenes.Builder = null;
        t.World.Scenes.RequestLoad(1);
        t.Step();
        Assert.Contains(Errors, e => e.Contains("nothing builds scenes"));

        t.World.Scenes.Load("Loose", -1, _ => { });
        // Index -1 gives the builder nothing to build from, so the reload is refused at once, with
        // no frame run in between. Asking for -1 directly throws instead.
        t.World.Scenes.RequestReload();
        Assert.Contains(Errors, e => e.Contains("'Loose' cannot be loaded again"));
        Assert.Null(t.World.Scenes.PendingLoad);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.World.Scenes.RequestLoad(-1));
    }

    private sealed class Asker : Component
    {
        /// <summary>
        /// Negative means no request, because 0 is a valid scene index.
        /// </summary>
        public int Ask { get; set; } = -1;

        public Scene? SceneSeen { get; private set; }

        protected internal override void Update()
        {
            SceneSeen = World.Scenes.ActiveScene;
            if (Ask >= 0) World.Scenes.RequestLoad(Ask);
        }
    }
}
