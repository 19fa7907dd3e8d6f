/*
 * Checks the spawners that take instances from a pool, or copy a template, and place them in the
 * world. The constructor builds a started pool of sparks and dust; Spawner adds a PoolSpawner that
 * draws only sparks and, on request, notes the time of each placement. Its first batch and its
 * timed cycle begin in the frame after it was made, so timing tests step once and then run for a
 * number of seconds. The later tests cover surfaces, listeners, pushes and the two basic spawners.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Rendering;
using Burrow.Engine.UI;
using Burrow.Game.Core.Variables;
using Burrow.Game.Spawning;

namespace Burrow.Game.Tests.Spawning;

public class SpawnerTests
{
    /// <summary>
    /// A routine can only go on in a frame, so a wait may end up to this many seconds late. The
    /// timing ranges below allow for it.
    /// </summary>
    private const double Frame = 0.05;

    private static readonly Vector3 SpawnerPosition = new(5, -3, 1);

    private readonly TestWorld t = new(seed: 7);
    private readonly Entity templates;
    private readonly ObjectPoolTypeVariable spark;
    private readonly ObjectPoolTypeVariable dust;
    private readonly ObjectPoolControllerContainerVariable currentPool;
    private readonly ObjectPoolController pool;

    public SpawnerTests()
    {
        templates = t.Entity("Templates");
        templates.SetActive(false);
        Entity sparkTemplate = t.Entity("Spark", templates);
        Entity dustTemplate = t.Entity("Dust", templates);
        spark = t.Asset<ObjectPoolTypeVariable>("Spark");
        dust = t.Asset<ObjectPoolTypeVariable>("Dust");
        currentPool = t.Asset<ObjectPoolControllerContainerVariable>("CurrentPool");

        pool = t.Entity("Pool").AddComponent<ObjectPoolController>();
        pool.currentPool = currentPool;
        // Two instances per kind, so a test that has three sparks active at once also makes the
        // pool grow.
        pool.objectPoolItems.Add(new() { type = spark, objectToPool = sparkTemplate, amountToPool = 2 });
        pool.objectPoolItems.Add(new() { type = dust, objectToPool = dustTemplate, amountToPool = 2 });
        // Runs the pool's start, which fills pooledObjects; the spawners and Active need the lists
        // to exist.
        t.Step(Frame);
    }

    /// <summary>
    /// Reads the pool's list, so grown instances count too, and the result follows the order of the
    /// list.
    /// </summary>
    private List<Entity> Active(ObjectPoolTypeVariable kind) => pool.pooledObjects![kind].Where(e => e.ActiveInHierarchy).ToList();

    /// <summary>A spawner at <see cref="SpawnerPosition"/> drawing only sparks; its start runs in the next frame.</summary>
    private PoolSpawner Spawner(Action<PoolSpawner> configure, List<double>? placedAt = null)
    {
        Entity entity = t.Entity("Spawner");
        entity.Transform.Position = SpawnerPosition;
        entity.AddComponent<DistributionPool>().Add(spark, 1f);
        var spawner = entity.AddComponent<PoolSpawner>();
        spawner.objectPoolController = pool;
        // Settings are made before any frame runs, because the spawner's start reads them. The
        // time recorder is added last and sees each placement from the first one on.
        configure(spawner);
        if (placedAt is not null) spawner.OnSpawn.Add(_ => placedAt.Add(t.World.Time.Time));
        return spawner;
    }

    /// <summary>A surfaces container holding one unit quad per (position, scale).</summary>
    private Entity Surfaces(params (Vector3 Position, Vector3 Scale)[] surfaces)
    {
        Entity container = t.Entity("Surfaces");
        Mesh quad = PrimitiveMeshes.Create(PrimitiveShape.Quad);
        foreach ((Vector3 position, Vector3 scale) in surfaces)
        {
            Entity surface = t.Entity("Surface", container);
            surface.Transform.Position = position;
            // The scale is the size of the surface: a unit quad scaled by (4, 2, 1) reaches 2 to
            // each side and 1 up and down from its position.
            surface.Transform.LocalScale = scale;
            surface.AddComponent<MeshFilter>().mesh = quad;
        }
        return container;
    }

    /// <summary>
    /// Pairs each time with the one after it, so n times give n - 1 gaps, and none or one give an
    /// empty list.
    /// </summary>
    private static List<double> Gaps(List<double> times) => times.Zip(times.Skip(1), (a, b) => b - a).ToList();

    [Fact]
    public void TheFirstBatchStandsAtTheSpawnerWithGrowingZOffsetsAndPeriodicPlacingCanBeOff()
    {
        Spawner(s =>
        {
            s.nbSpawnedInitial = 3;
            s.zDistanceBetweenInitials = 10;
            s.spawnPeriodically = false;
            s.averageTime = 0.1f;
        });
        t.Step(Frame);

        List<Entity> placed = Active(spark);
        // Three placements with a distance of 10 stand at 0, 10 and 20 beyond the spawner. They
        // are sorted first because the order in the pool's list is not what is tested.
        Assert.Equal([0f, 10f, 20f], placed.Select(e => e.Transform.Position.Z - SpawnerPosition.Z).Order());
        Assert.All(placed, e => Assert.Equal(new Vector2(SpawnerPosition.X, SpawnerPosition.Y), new Vector2(e.Transform.Position.X, e.Transform.Position.Y)));
        // Placed instances stay under their kind's container, whose parent is the pool; placing
        // does not move them in the hierarchy.
        Assert.All(placed, e => Assert.Same(pool.Entity, e.Parent!.Parent));

        // Three seconds are thirty times the average wait of 0.1, so a cycle that ran in spite of
        // the switch would show up in the count.
        t.Run(3, Frame);
        Assert.Equal(3, Active(spark).Count);
        Assert.Empty(Active(dust));
    }

    [Fact]
    public void EachIntervalIsDrawnAnewWhenItsWaitBegins()
    {
        var placedAt = new List<double>();
        Spawner(s =>
        {
            s.averageTime = 2f;
            s.variationTime = 0.5f;
        }, placedAt);
        // Pinned before the first step, because that is when the first wait is drawn. The low end
        // gives 2 - 0.5 = 1.5 seconds.
        PinnedRandom.Pin(t.World.Random, 0);
        t.Step(Frame);

        t.Run(1.6, Frame);
        Assert.Single(placedAt);
        // The second wait was drawn when the first placement started it, still at the shortest interval;
        // from now on the draws give the longest, which only the third wait sees.
        PinnedRandom.Pin(t.World.Random, 1);
        // The placements come after about 1.5, 3.0 and 5.5 seconds. The run ends near 5.8, which
        // gives three placements and thus two gaps.
        t.Run(4.2, Frame);

        List<double> gaps = Gaps(placedAt);
        Assert.Equal(2, gaps.Count);
        // A wait never ends early but may end up to one frame late; the tiny margin is for
        // rounding.
        Assert.InRange(gaps[0], 1.5 - 1e-6, 1.5 + Frame + 1e-6);
        Assert.InRange(gaps[1], 2.5 - 1e-6, 2.5 + Frame + 1e-6);
    }

    [Fact]
    public void ASeededCycleKeepsItsIntervalsInsideTheSpread()
    {
        var placedAt = new List<double>();
        Spawner(s =>
        {
            s.averageTime = 2f;
            s.variationTime = 0.5f;
        }, placedAt);
        t.Run(40, Frame);

        List<double> gaps = Gaps(placedAt);
        // Even at the longest interval plus one frame, 2.55 seconds, forty seconds hold 15
        // placements and so 14 gaps.
        Assert.True(gaps.Count >= 14, $"only {gaps.Count} intervals");
        Assert.All(gaps, gap => Assert.InRange(gap, 1.5 - Frame - 1e-6, 2.5 + Frame + 1e-6));
        // The gaps can differ by up to a second. A difference above 0.2 shows that the interval is
        // drawn anew and not once for the whole cycle.
        Assert.True(gaps.Max() - gaps.Min() > 0.2, "the intervals never varied");
    }

    [Fact]
    public void StopDuringTheStartDelayPreventsEveryPlacementAndRestartWithoutDelayWaitsOneInterval()
    {
        var placedAt = new List<double>();
        PoolSpawner spawner = Spawner(s =>
        {
            s.delayBeforeStart = 5f;
            s.averageTime = 1f;
        }, placedAt);
        t.Step(Frame);
        t.Run(1, Frame);
        // One second into a delay of five, so the cycle has not placed anything yet. The ten
        // seconds that follow would have covered the rest of the delay and several intervals.
        spawner.Stop();
        Assert.Null(spawner.currentRoutine);
        t.Run(10, Frame);
        Assert.Empty(placedAt);

        double restartedAt = t.World.Time.Time;
        spawner.Restart(afterDelay: false);
        // Slightly more than three intervals, so the placement due after three seconds still falls
        // inside the run.
        t.Run(3.01, Frame);
        Assert.Equal(3, placedAt.Count);
        // The first placement comes one interval after the restart: neither at once nor after the
        // five seconds of delay.
        Assert.InRange(placedAt[0] - restartedAt, 1 - 1e-6, 1 + Frame + 1e-6);
    }

    [Fact]
    public void RestartWithTheDelayWaitsTheDelayThenIntervals()
    {
        var placedAt = new List<double>();
        PoolSpawner spawner = Spawner(s =>
        {
            s.delayBeforeStart = 2f;
            s.averageTime = 1f;
        }, placedAt);
        t.Step(Frame);
        // The delay of 2 plus the interval of 1 puts the first placement at about 3 seconds; the
        // next would be due at 4.
        t.Run(3.5, Frame);
        Assert.Single(placedAt);

        double restartedAt = t.World.Time.Time;
        spawner.Restart(afterDelay: true);
        // The old cycle would have placed within this time, so an unchanged count shows that the
        // restart ended it. The new cycle needs 2 + 1 = 3 seconds, which the next short run
        // passes.
        t.Run(2.9, Frame);
        Assert.Single(placedAt);
        t.Run(0.2, Frame);
        Assert.Equal(2, placedAt.Count);
        Assert.InRange(placedAt[1] - restartedAt, 3 - 1e-6, 3 + Frame + 1e-6);
    }

    [Fact]
    public void BeginDuringACycleStartsASecondOneAndStopEndsOnlyTheNewest()
    {
        var placedAt = new List<double>();
        PoolSpawner spawner = Spawner(s => s.averageTime = 1f, placedAt);
        t.Step(Frame);
        t.Run(0.5, Frame);
        spawner.Begin();
        // The first cycle places at about 1 and 2 seconds, the second, begun half a second later,
        // at about 1.5 and 2.5. By 2.7 seconds that makes four.
        t.Run(2.2, Frame);
        Assert.Equal(4, placedAt.Count);

        // The second cycle placed last, so its routine is the current one.
        spawner.Stop();
        t.Run(3.01, Frame);
        // Only the older cycle is left, and it adds three placements in three seconds. The gaps of
        // a full interval confirm it, since two cycles together would leave gaps of about half a
        // second.
        Assert.Equal(7, placedAt.Count);
        Assert.All(Gaps(placedAt.Skip(4).ToList()), gap => Assert.InRange(gap, 1 - 1e-6, 1 + Frame + 1e-6));
    }

    [Fact]
    public void DeactivatingTheSpawnerStopsTheCycleForGood()
    {
        var placedAt = new List<double>();
        PoolSpawner spawner = Spawner(s => s.averageTime = 1f, placedAt);
        t.Step(Frame);
        t.Run(1.51, Frame);
        Assert.Single(placedAt);
        spawner.Entity.SetActive(false);
        // A switched-off spawner can run no routine: asked to begin, it places nothing and stays idle.
        spawner.Begin();
        spawner.Restart(afterDelay: false);
        Assert.Null(spawner.currentRoutine);
        // Switching on again does not bring the cycle back: five more seconds pass without a
        // placement, and the one spark placed before is still the only active one.
        spawner.Entity.SetActive(true);
        t.Run(5, Frame);
        Assert.Single(placedAt);
        Assert.Single(Active(spark));
    }

    [Fact]
    public void SurfacePlacementsFallInsideAScaledSurfaceAtItsDepth()
    {
        // The initial batch uses its own surface: x = -10 ± 2, y = 0 ± 1 and z exactly 2. Later
        // placements pick one of two narrow surfaces, with x = 20 or 30 ± 0.5, y = 5 ± 3 and z
        // exactly -1.
        Entity initial = Surfaces((new Vector3(-10, 0, 2), new Vector3(4, 2, 1)));
        Entity later = Surfaces((new Vector3(20, 5, -1), new Vector3(1, 6, 1)), (new Vector3(30, 5, -1), new Vector3(1, 6, 1)));
        PoolSpawner spawner = Spawner(s =>
        {
            s.nbSpawnedInitial = 2;
            s.randomPositionInsideSurface = true;
            s.initialSurfacesContainer = initial;
            s.surfacesContainer = later;
            s.spawnPeriodically = false;
        });
        t.Step(Frame);
        Assert.All(Active(spark), e =>
        {
            Vector3 p = e.Transform.Position;
            Assert.InRange(p.X, -12f, -8f);
            Assert.InRange(p.Y, -1f, 1f);
            Assert.Equal(2f, p.Z);
        });

        var seen = new HashSet<float>();
        for (int i = 0; i < 40; i++)
        {
            spawner.InstantiateOne(dust);
            Entity placed = Active(dust).Last();
            Vector3 p = placed.Transform.Position;
            // 25 lies halfway between the two surfaces and tells which one was chosen.
            float centre = p.X < 25 ? 20 : 30;
            Assert.InRange(p.X, centre - 0.5f, centre + 0.5f);
            Assert.InRange(p.Y, 2f, 8f);
            Assert.Equal(-1f, p.Z);
            seen.Add(centre);
            // Frees the instance, so that the next round finds a single active dust and the pool
            // does not have to grow.
            placed.SetActive(false);
        }
        // Both surfaces must have been chosen at least once in the forty placements.
        Assert.Equal(2, seen.Count);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(1.0)]
    public void TheSurfaceEdgesAreReachable(double pin)
    {
        Entity surfaces = Surfaces((new Vector3(0, 0, 0), new Vector3(4, 2, 1)));
        PoolSpawner spawner = Spawner(s =>
        {
            s.randomPositionInsideSurface = true;
            s.surfacesContainer = surfaces;
            s.spawnPeriodically = false;
        });
        t.Step(Frame);
        PinnedRandom.Pin(t.World.Random, pin);
        spawner.InstantiateOne(spark);
        float edge = pin == 0 ? -1 : 1;
        // Both ends of the range belong to the surface. A pin of 0 lands on (-2, -1, 0) and a pin
        // of 1 on (2, 1, 0), the corners of the scaled quad.
        Assert.Equal(new Vector3(2 * edge, edge, 0), Active(spark).Single().Transform.Position);
    }

    [Fact]
    public void OnSpawnSeesTheInstanceInactiveAtItsFinalPlace()
    {
        var seen = new List<(bool Active, Vector3 Position)>();
        PoolSpawner spawner = Spawner(s =>
        {
            s.nbSpawnedInitial = 2;
            s.zDistanceBetweenInitials = 3;
            s.spawnPeriodically = false;
        });
        // Notes the state at the moment of the call, because the instance is switched on only
        // after the listeners have run. Its place is already final, including the offset of 3 for
        // the second one.
        spawner.OnSpawn.Add(e => seen.Add((e.ActiveSelf, e.Transform.Position)));
        t.Step(Frame);
        Assert.Equal([(false, SpawnerPosition), (false, SpawnerPosition + new Vector3(0, 0, 3))], seen);
    }

    [Fact]
    public void AListenerOnTheSpawnerHearsEachPlacementUntilItIsDestroyed()
    {
        PoolSpawner spawner = Spawner(s => s.spawnPeriodically = false);
        var listener = spawner.Entity.AddComponent<CountingListener>();
        t.Step(Frame);
        // With a null kind the spawner draws one from its distribution, which holds only sparks
        // here.
        spawner.InstantiateOne(null);
        Assert.Same(spawner, listener.poolSpawner);
        Assert.Equal(1, listener.Heard);
        listener.Destroy();
        // One frame passes between destroying the listener and the next placement, which it must
        // no longer hear.
        t.Step(Frame);
        spawner.InstantiateOne(null);
        Assert.Equal(1, listener.Heard);
    }

    [Fact]
    public void KindsComeFromTheDistributionAndItsErrorsPassThrough()
    {
        PoolSpawner spawner = Spawner(s => s.spawnPeriodically = false);
        var distribution = spawner.Entity.GetComponent<DistributionPool>()!;
        // Leaves the distribution empty. The spawner still starts, because nothing is drawn until
        // a kind is needed.
        distribution.RemoveAt(0);
        t.Step(Frame);
        var empty = Assert.Throws<InvalidOperationException>(() => spawner.InstantiateOne(null));
        Assert.Equal("Can't draw an item from an empty distribution!", empty.Message);

        var stranger = t.Asset<ObjectPoolTypeVariable>("Stranger");
        // The draw now succeeds but gives a kind that the pool does not hold, so the error comes
        // from the pool and not from the distribution.
        distribution.Add(stranger, 1f);
        Assert.Throws<KeyNotFoundException>(() => spawner.InstantiateOne(null));

        // A kind given by the caller skips the draw, so it works although the distribution holds
        // only the unknown kind.
        spawner.InstantiateOne(dust);
        Assert.Single(Active(dust));
    }

    [Fact]
    public void APushGivesEachPlacedBodyAVelocityInsideItsSpreadAndLeavesOthersAlone()
    {
        Entity faller = t.Entity("Faller", templates);
        // The template carries the body, so each instance made from it has one that the push can
        // set in motion.
        faller.AddComponent<Burrow.Engine.Physics.Rigidbody>();
        var falling = t.Asset<ObjectPoolTypeVariable>("Falling");
        var fallers = t.Entity("Fallers").AddComponent<ObjectPoolController>();
        fallers.currentPool = currentPool;
        fallers.objectPoolItems.Add(new() { type = falling, objectToPool = faller, amountToPool = 1 });
        PoolSpawner spawner = Spawner(s => s.spawnPeriodically = false);
        // The spawner gets this second pool directly, before the step in which both start.
        spawner.objectPoolController = fallers;
        var push = spawner.Entity.AddComponent<SpawnPush>();
        push.velocity = new Vector3(0, -2, 0);
        push.velocitySpread = new Vector3(1, 0.5f, 0);
        t.Step(Frame);

        var seen = new List<Vector3>();
        for (int i = 0; i < 20; i++)
        {
            spawner.InstantiateOne(falling);
            Entity placed = fallers.pooledObjects![falling].Single(e => e.ActiveSelf);
            seen.Add(placed.GetComponent<Burrow.Engine.Physics.Rigidbody>()!.Velocity);
            // Switched off again so that the one instance is reused and Single finds exactly one
            // active entity each time.
            placed.SetActive(false);
        }
        Assert.All(seen, v =>
        {
            // The velocity (0, -2, 0) with a spread of (1, 0.5, 0) gives x from -1 to 1 and y from
            // -2.5 to -1.5. A spread of zero leaves z at exactly 0.
            Assert.InRange(v.X, -1f, 1f);
            Assert.InRange(v.Y, -2.5f, -1.5f);
            Assert.Equal(0f, v.Z);
        });
        Assert.True(seen.Select(v => v.X).Distinct().Count() > 1, "every push was the same");

        // Back to the pool of sparks, whose template has no body. The push has to pass such an
        // instance over, and the placement still has to succeed.
        spawner.objectPoolController = pool;
        spawner.InstantiateOne(spark);
        Assert.Single(Active(spark));
    }

    /// <summary>
    /// The base class finds the spawner on its own entity and passes on each placement, so the
    /// override only has to count.
    /// </summary>
    private sealed class CountingListener : PoolSpawnerListener
    {
        public int Heard;

        public override void OnSpawn(Entity spawnedObject) => Heard++;
    }

    /// <summary>
    /// Adds a spawner that draws only dust. It reaches the pool through the currentPool variable,
    /// so a pool must have published itself there before anything is spawned.
    /// </summary>
    private BasicPoolSpawner BasicPoolSpawner(Entity at)
    {
        at.AddComponent<DistributionPool>().Add(dust, 1f);
        var spawner = at.AddComponent<BasicPoolSpawner>();
        spawner.currentPool = currentPool;
        t.Step(Frame);
        return spawner;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABasicPoolSpawnerPutsTheInstanceExactlyAtItselfWithOrWithoutParent(bool keepParent)
    {
        Entity parent = t.Entity("Parent");
        parent.Transform.Position = new Vector3(1, 1, 0);
        Entity at = t.Entity("At", parent);
        // Parent and child are both offset, which puts the spawner at (3, 4, 4) in the world. With
        // the turn and the scale added, mixing up local and world values would show in the checks.
        at.Transform.LocalPosition = new Vector3(2, 3, 4);
        at.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f);
        at.Transform.LocalScale = new Vector3(2, 2, 2);
        BasicPoolSpawner spawner = BasicPoolSpawner(at);

        Entity placed = keepParent ? spawner.SpawnRes() : spawner.SpawnButNotParentRes();
        Assert.True(placed.ActiveInHierarchy);
        // One call puts the instance under the spawner, the other leaves it without a parent.
        // World position and rotation must match the spawner either way.
        Assert.Equal(keepParent ? at : null, placed.Parent);
        Assert.True(Vector3.Distance(at.Transform.Position, placed.Transform.Position) < 1e-4f);
        Assert.True(MathF.Abs(Quaternion.Dot(at.Transform.Rotation, placed.Transform.Rotation)) > 0.9999f);
        // The instance has left its container but is still in the pool's list, so the pool can
        // serve it again once it is switched off.
        Assert.Contains(placed, pool.pooledObjects![dust]);
    }

    [Fact]
    public void ABasicPoolSpawnerKeepsTheScaleOfAnInterfaceInstance()
    {
        Entity uiTemplate = t.Entity("Badge", templates);
        uiTemplate.AddComponent<RectTransform>();
        uiTemplate.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var badge = t.Asset<ObjectPoolTypeVariable>("Badge");
        var uiPool = t.Entity("UiPool").AddComponent<ObjectPoolController>();
        uiPool.currentPool = currentPool;
        uiPool.objectPoolItems.Add(new() { type = badge, objectToPool = uiTemplate, amountToPool = 1 });
        // In this frame the second pool starts and replaces the first in currentPool. It has to
        // happen before spawning, as only this pool holds the badge kind.
        t.Step(Frame);

        Entity at = t.Entity("At");
        at.Transform.LocalScale = new Vector3(3, 3, 3);
        at.AddComponent<DistributionPool>().Add(badge, 1f);
        var spawner = at.AddComponent<BasicPoolSpawner>();
        spawner.currentPool = currentPool;
        t.Step(Frame);

        Entity placed = spawner.SpawnRes();
        // The local scale is still the template's 0.5 and has not taken on the spawner's 3. The
        // RectTransform on the template is what makes it an interface instance.
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), placed.Transform.LocalScale);
    }

    [Fact]
    public void ABasicSpawnerInstantiatesADrawnTemplateUnderItselfResetLocally()
    {
        Entity leaf = t.Entity("Leaf", templates);
        // The template is moved, enlarged and turned, so the neutral values checked below can only
        // come from a reset after copying.
        leaf.Transform.LocalPosition = new Vector3(4, 4, 4);
        leaf.Transform.LocalScale = new Vector3(3, 3, 3);
        leaf.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        Entity at = t.Entity("Decor");
        at.Transform.Position = new Vector3(-2, 7, 0);
        var distribution = at.AddComponent<DistributionEntity>();
        distribution.Add(leaf, 1f);
        var spawner = at.AddComponent<BasicSpawner>();
        t.Step(Frame);

        spawner.Spawn();
        spawner.Spawn();
        // There is no pool here: each call makes a new child, so two calls leave two children.
        Assert.Equal(2, at.Children.Count);
        Assert.All(at.Children, child =>
        {
            // A clone suffix in the name is allowed for, so only the template's own name is
            // compared.
            Assert.Equal("Leaf", child.Name.Replace("(Clone)", "").Trim());
            // The template sits under a switched-off parent, yet the copy must be on.
            Assert.True(child.ActiveSelf);
            Assert.Equal(Vector3.Zero, child.Transform.LocalPosition);
            Assert.Equal(Vector3.One, child.Transform.LocalScale);
            Assert.Equal(Quaternion.Identity, child.Transform.LocalRotation);
        });
    }
}
