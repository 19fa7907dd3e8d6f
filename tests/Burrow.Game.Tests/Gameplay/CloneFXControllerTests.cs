/*
 * Checks that a clone's dirt particles follow its digging and take the ground's colour, and that a
 * death shows an effect from the object pool. The constructor adds the effects child to the clone
 * template while the scene is not yet started, so the clones made later carry it. A test therefore
 * lays its ground or pool first, then calls s.Start, then begins the crowd. The effect controller
 * and the pool meet only through the shared currentPool variable, which stays unset unless Pool is
 * called.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Physics2D;
using Burrow.Engine.Rendering;
using Burrow.Game.Core.Variables;
using Burrow.Game.Gameplay;
using Burrow.Game.Spawning;
using Burrow.Game.Terrain;
using Burrow.Game.Tests.Gameplay.Crowd;

namespace Burrow.Game.Tests.Gameplay;

/// <summary>
/// The clone's dig particles and kill effect, on the crowd's clone with an effects child placed above its
/// centre, so that the effect's position is told apart from the clone's.
/// </summary>
public sealed class CloneFXControllerTests : IDisposable
{
    private static readonly Vector3 FxOffset = new(0f, 0.5f, 0f);
    private static readonly Color Sand = new(0.9f, 0.75f, 0.45f, 1f);
    private static readonly Color Clay = new(0.55f, 0.3f, 0.2f, 1f);

    private readonly CrowdScene s = new(start: false);
    private readonly ObjectPoolTypeVariable killKind;
    private readonly ObjectPoolControllerContainerVariable currentPool;
    private readonly Entity killTemplate;

    public CloneFXControllerTests()
    {
        killKind = s.T.Asset<ObjectPoolTypeVariable>("KillFX");
        currentPool = s.T.Asset<ObjectPoolControllerContainerVariable>("CurrentPool");
        killTemplate = s.T.Entity("Kill", s.Templates);

        Entity fx = s.T.Entity("FX", s.CloneTemplate);
        fx.Transform.LocalPosition = FxOffset;
        var particles = fx.AddComponent<ParticleSystem>();
        // Leaves emission to the controller, so a particle system that emits has been started by
        // it.
        particles.playOnAwake = false;
        particles.rateOverTime = 100f;
        particles.startLifetime = 1f;
        // The alpha of 0.8 differs from the bands' alpha of 1, which shows that tinting replaces
        // the colour but keeps the particles' own transparency.
        particles.startColor = Color.White with { A = 0.8f };
        var controller = fx.AddComponent<CloneFXController>();
        controller.cloneController = s.CloneTemplate.GetComponent<CloneController>();
        controller.digFX = particles;
        controller.currentPool = currentPool;
        controller.killFXType = killKind;
        controller.tintWithGround = true;
    }

    public void Dispose() => s.Dispose();

    private CloneController First => s.Crowd.CloneControllers[0];

    /// <summary>
    /// Looks the controller up on the given clone, because the one configured in the constructor
    /// belongs to the template.
    /// </summary>
    private static CloneFXController Fx(CloneController clone) => clone.GetComponentInChildren<CloneFXController>()!;

    /// <summary>
    /// With a probe of two units, the sand edge at -3 is met near y = -1 and the clay edge at -10
    /// near y = -8. The lower edges are left behind at -5 and -12, so y = -7 lies in the gap and
    /// tells the bands apart.
    /// </summary>
    [Fact]
    public void ACloneThatDigsLeavesTheGroundAndDigsAgain_StartsStopsAndRestartsItsParticlesOnceEach()
    {
        // Two bands of ground, each with its top and bottom edge; the probe reaches two units below the clone.
        Band(top: -3f, bottom: -5f, Sand);
        Band(top: -10f, bottom: -12f, Clay);
        s.Start();
        ParticleSystem particles = Fx(First).digFX!;
        Assert.False(particles.IsEmitting);

        s.Crowd.Begin();
        // Clones do not descend until steering begins, and the loop below ends only when the clone
        // has passed -13, under the last edge.
        s.Move.Begin();
        var changes = new List<string>();
        bool emitting = false;
        while (First.Transform.Position.Y > -13f)
        {
            s.Step();
            if (particles.IsEmitting == emitting) continue;
            emitting = particles.IsEmitting;
            float y = First.Transform.Position.Y;
            // Rounding absorbs the overshoot of the frame in which the edge is passed, about 0.1
            // unit at a speed of 5 and a step of 0.02 s.
            changes.Add(emitting ? $"start in {(y > -7f ? "sand" : "clay")}" : $"stop at {MathF.Round(y)}");
            if (emitting) Assert.Equal((y > -7f ? Sand : Clay) with { A = 0.8f }, particles.startColor);
            // Stopping only ends the emission: the flecks already thrown live out.
            else Assert.True(particles.ParticleCount > 0);
        }

        Assert.Equal(["start in sand", "stop at -5", "start in clay", "stop at -12"], changes);
        Assert.Empty(s.Errors);
    }

    /// <summary>
    /// The ground at -1 is within the probe's reach from the origin, so the waiting clone already
    /// counts as digging. Digging alone must not start the particles; the run must have begun too.
    /// </summary>
    [Fact]
    public void TheWaitingFirstClone_StandingOnTheGround_ThrowsNoDirtUntilTheRunBegins()
    {
        Band(top: -1f, bottom: -5f, Sand);
        s.Start();
        ParticleSystem particles = Fx(First).digFX!;
        Assert.True(First.IsDigging);
        Assert.False(particles.IsEmitting);

        s.Crowd.Begin();
        s.Step();
        Assert.True(particles.IsEmitting);
    }

    [Fact]
    public void EachKilledClone_LeavesOneKillEffect_AtThePositionOfItsEffects()
    {
        // One pooled object for two deaths forces the pool to grow while its first effect is still
        // active.
        ObjectPoolController pool = Pool(amount: 1);
        s.Start();
        s.Crowd.Begin();
        s.GrowTo(3);
        // Fetched before the kills and counted after them, so this has to be the pool's live list
        // and not a snapshot.
        List<Entity> effects = pool.pooledObjects![killKind];

        var expected = new List<Vector3>();
        // The array picks both victims before the first kill removes one from the crowd's list.
        foreach (CloneController victim in new[] { s.Crowd.CloneControllers[2], s.Crowd.CloneControllers[1] })
        {
            // Taken before the kill. The half unit of offset far exceeds the tolerance of 1e-5, so
            // an effect placed at the clone's centre would fail.
            expected.Add(victim.Transform.Position + FxOffset);
            victim.Kill();
        }

        // The pool grew by one for the second death, which found the first effect still in use.
        Assert.Equal(2, effects.Count);
        Assert.All(effects, e => Assert.True(e.ActiveSelf));
        for (int i = 0; i < 2; i++)
        {
            Assert.True(Vector3.Distance(expected[i], effects[i].Transform.Position) < 1e-5f, $"effect {i} at {effects[i].Transform.Position}");
        }
        Assert.Empty(s.Errors);
    }

    [Fact]
    public void WithoutAPublishedPool_ADeathShowsNoEffect_AndIsStillHandled()
    {
        s.Start();
        s.Crowd.Begin();
        s.GrowTo(2);
        // No pool was made, so currentPool holds nothing; the kill must still run through and take
        // the clone off the crowd's list.
        s.Crowd.CloneControllers[1].Kill();
        Assert.Single(s.Crowd.CloneControllers);
        Assert.Empty(s.Errors);
    }

    private ObjectPoolController Pool(int amount)
    {
        Entity entity = s.T.Entity("Pool");
        var pool = entity.AddComponent<ObjectPoolController>();
        pool.currentPool = currentPool;
        pool.objectPoolItems.Add(new ObjectPoolController.ObjectPoolItem { type = killKind, objectToPool = killTemplate, amountToPool = amount });
        // Gives the new component a frame to start with its fields set, so that its objects exist
        // when the caller reads them.
        s.Step();
        return pool;
    }

    // A terrain without blocks of its own, carrying two hand-laid edges of its ground.
    private void Band(float top, float bottom, Color color)
    {
        Entity ground = s.T.Entity("Band");
        // Kept inactive while it is built, so that the terrain and its edges come alive only once
        // size, material, layer and points are set.
        ground.SetActive(false);
        var terrain = ground.AddComponent<DestructibleTerrain>();
        terrain.resolutionX = 0;
        terrain.resolutionY = 0;
        terrain.material = s.T.Asset<Material>("Ground" + top, m => m.color = color);
        foreach (float y in new[] { top, bottom })
        {
            Entity edge = s.T.Entity("Edge", ground);
            // Clones dig only what lies on the ground layer; on another layer the probe would miss
            // this edge.
            edge.Layer = CrowdScene.GroundLayer;
            var collider = edge.AddComponent<EdgeCollider2D>();
            collider.isTrigger = true;
            collider.SetPoints([new Vector2(-5f, y), new Vector2(5f, y)]);
        }
        ground.SetActive(true);
    }
}
