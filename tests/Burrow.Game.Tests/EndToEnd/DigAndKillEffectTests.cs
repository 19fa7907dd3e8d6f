/*
 * Checks the particles of a digging clone and the pooled figures that appear when clones die,
 * using the gameplay test scene. The constructor starts a run with the finger held down, and xUnit
 * creates a new instance for each test, so every test begins in play with an unused pool. The
 * tests then let the clone dig, grow the crowd with a placed gate and kill clones directly,
 * watching the pool's entities switch on and off. The last test instead inspects the template's
 * colliders and the physics layer matrix.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Physics;
using Burrow.Engine.Rendering;
using Burrow.Engine.Templates;
using Burrow.Game.Core.State;
using Burrow.Game.Core.Variables;
using Burrow.Game.Effects;
using Burrow.Game.Gameplay;
using Burrow.Game.Spawning;
using Burrow.Game.Terrain;

namespace Burrow.Game.Tests.EndToEnd;

/// <summary>The authored dig particles and kill effects in the gameplay test scene, played through the finger.</summary>
public sealed class DigAndKillEffectTests : IDisposable
{
    private readonly GameplayRun r = new();
    private readonly ObjectPoolController pool;
    private readonly List<Entity> effects;

    public DigAndKillEffectTests()
    {
        pool = r.Find<ObjectPoolController>("/Pool");
        // This is the pool's own list, not a copy, so later counts show its live state.
        effects = pool.pooledObjects![r.Asset<ObjectPoolTypeVariable>("KillFX")];
        r.Step(40);
        r.Finger(0.5f, 0.5f);
        Assert.True(r.InPhase(GlobalStateType.IN_GAME));
    }

    /// <summary>
    /// Disposing the run also deletes the temporary save folder it created.
    /// </summary>
    public void Dispose() => r.Dispose();

    private int ActiveEffects => effects.Count(e => e.ActiveSelf);

    [Fact]
    public void TheScenesPool_IsPublishedAtStart_WithItsKillEffectsWaitingSwitchedOff()
    {
        Assert.Same(pool, r.Asset<ObjectPoolControllerContainerVariable>("CurrentPool").Value);
        Assert.Equal(24, effects.Count);
        Assert.Equal(0, ActiveEffects);
    }

    [Fact]
    public void ADiggingClone_ThrowsFlecksInTheColourOfTheGround()
    {
        CloneController clone = r.Crowd.CloneControllers[0];
        Assert.True(r.RunUntil(() => clone.Transform.Position.Y < -2f, 2));
        ParticleSystem flecks = clone.Entity.Find("DigFX")!.GetComponent<ParticleSystem>()!;
        Assert.True(flecks.IsEmitting);
        Assert.True(flecks.ParticleCount > 0);
        var ground = r.Find<DestructibleTerrain>("/Ground");
        // Alpha is forced to 1 on both sides, so only the red, green and blue parts are compared.
        Assert.Equal(ground.material!.Color with { A = 1f }, flecks.startColor with { A = 1f });
    }

    [Fact]
    public void EachDeath_TakesOneKillEffectAtTheClone_WhoseFigureIsThrownFadesAndGoesBackToThePool()
    {
        // The gate adds 2 to the single clone, giving the 3 expected below: two to kill and one to
        // survive.
        MultiplierController gate = Place("GateAdd", new Vector3(0f, -4f, 0f), 2).GetComponent<MultiplierController>()!;
        Assert.True(r.RunUntil(() => !gate.CanBeUsed, 3));
        r.Step(3);
        Assert.Equal(3, r.LiveClones);

        var deaths = new List<Vector3>();
        // The victims are gathered into an array before the first Kill, because a death shortens
        // CloneControllers and would shift the indexes.
        foreach (CloneController victim in new[] { r.Crowd.CloneControllers[2], r.Crowd.CloneControllers[1] })
        {
            deaths.Add(victim.Transform.Position);
            victim.Kill();
        }
        Assert.Equal(2, ActiveEffects);
        // This list is in pool order, while deaths is in kill order. Comparing them by index
        // relies on the pool handing out its effects from the front of the list.
        List<Entity> used = [.. effects.Where(e => e.ActiveSelf)];
        for (int i = 0; i < 2; i++) Assert.True(Vector3.Distance(deaths[i], used[i].Transform.Position) < 1e-4f);

        Vector3[] torsoStart = [.. used.Select(e => Torso(e).Position)];
        r.Step(30);
        for (int i = 0; i < 2; i++)
        {
            Assert.True(Vector3.Distance(torsoStart[i], Torso(used[i]).Position) > 0.5f, $"figure {i} was thrown, at {Torso(used[i]).Position}");
        }
        Assert.True(r.RunUntil(() => used[0].GetComponent<KillEffectController>()!.elapsed > 0.9f, 1));
        Assert.True(Torso(used[0]).Entity.GetComponent<MeshRenderer>()!.Material!.Color.A < 0.6f, "the figure fades at the end");

        Assert.True(r.RunUntil(() => ActiveEffects == 0, 1));
        // The list still holds 24 entries, so used effects were switched off for reuse, neither
        // removed nor topped up with new ones.
        Assert.Equal(24, effects.Count);
        Assert.Equal(1, r.LiveClones);
        Assert.Empty(r.Errors);
    }

    [Fact]
    public void TheKillEffectsColliders_AreAllOnALayerThatTouchesNothingOfTheGame()
    {
        var effectsLayer = r.Library.Layers["Effects"];
        // Inactive children are included, since a collider that is switched on later must obey the
        // same layer rule.
        Collider[] colliders = r.Library.Template("KillEffect").GetComponentsInChildren<Collider>(includeInactive: true);
        Assert.NotEmpty(colliders);
        Assert.All(colliders, c => Assert.Equal(effectsLayer, c.Entity.Layer));
        PhysicsWorld physics = PhysicsWorld.Of(r.T.World);
        foreach (string other in r.Library.Layers.Names)
        {
            Assert.False(physics.GetLayerCollision(effectsLayer, r.Library.Layers[other]), $"Effects touches {other}");
        }
    }

    private static Transform Torso(Entity effect) => effect.Find("Figure/Torso")!.Transform;

    /// <summary>
    /// Instantiates under an inactive holder so the gate's value is set before the gate wakes;
    /// activating the holder then starts it. The template must carry a MultiplierController on its
    /// root.
    /// </summary>
    private Entity Place(string template, Vector3 position, int value)
    {
        Entity holder = r.T.Entity("Placed " + template);
        holder.SetActive(false);
        Entity placed = r.T.World.Instantiate(r.Library.Template(template), position, Quaternion.Identity, holder);
        placed.GetComponent<MultiplierController>()!.value = value;
        holder.SetActive(true);
        return placed;
    }
}
