using System.Collections;
using System.Numerics;
using Burrow.Engine.Collections;
using Burrow.Engine.Core;
using Burrow.Engine.Rendering;
using Burrow.Engine.Routines;
using Burrow.Engine.Serialization;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Spawning;

/// <summary>
/// Places instances taken from an object pool: a first batch at once, then one at a time at random
/// intervals, at the spawner's position or at random points on authored surfaces. The kinds are drawn
/// from the <see cref="DistributionPool"/> on the same entity.
/// </summary>
/// <remarks>
/// A surfaces container is an entity whose children are surfaces: each child's mesh bounds, scaled by its
/// local scale, give a rectangle in the X–Y plane centred on the child's world position. The periodic
/// cycle is a chain of routines on this component: each placement starts the next wait, and
/// <see cref="currentRoutine"/> always holds the one that makes the next placement, so <see cref="Stop"/>
/// ends the cycle. Deactivating the entity stops the routines; they do not resume by themselves.
/// </remarks>
public sealed class PoolSpawner : Component
{
    /// <summary>Authored: the pool that instances come from.</summary>
    public ObjectPoolController? objectPoolController;

    /// <summary>Authored: the size of the first batch.</summary>
    public int nbSpawnedInitial;

    /// <summary>Authored: the Z distance between consecutive instances of the first batch.</summary>
    public int zDistanceBetweenInitials;

    /// <summary>Authored: the surfaces for the first batch.</summary>
    public Entity? initialSurfacesContainer;

    /// <summary>Authored: place on a random surface point (true) or at the spawner's position (false).</summary>
    public bool randomPositionInsideSurface;

    /// <summary>Authored: the surfaces for the later placements.</summary>
    public Entity? surfacesContainer;

    /// <summary>Authored: start by itself before the first frame.</summary>
    public bool beginOnStart = true;

    /// <summary>Authored: keep placing after the first batch.</summary>
    public bool spawnPeriodically = true;

    /// <summary>Authored: seconds of game time before the first periodic cycle begins.</summary>
    [Min(0)]
    public float delayBeforeStart;

    /// <summary>Authored: the mean interval between periodic placements, seconds of game time.</summary>
    [Min(0)]
    public float averageTime;

    /// <summary>Authored: the half-width of the random spread of the interval.</summary>
    [Min(0)]
    public float variationTime;

    /// <summary>Run time: the routine that will make the next placement, or none.</summary>
    [NonSerialized]
    public RoutineHandle? currentRoutine;

    /// <summary>Run time: called for each placed instance before it is activated, already positioned.</summary>
    public readonly SnapshotList<Action<Entity>> OnSpawn = new();

    [NonSerialized]
    private DistributionPool? currentDistribution;

    private DistributionPool CurrentDistribution
    {
        get
        {
            if (!currentDistribution.IsAlive()) currentDistribution = GetComponent<DistributionPool>();
            return currentDistribution
                ?? throw new InvalidOperationException($"PoolSpawner on {Entity.ScenePath} needs a DistributionPool on its entity.");
        }
    }

    protected override void Start()
    {
        if (beginOnStart) Begin();
    }

    /// <summary>
    /// Places the first batch (kinds drawn, on the initial surfaces, Z offsets 0, d, 2d…), then starts the
    /// periodic cycle when <see cref="spawnPeriodically"/>. Called while a cycle runs, it starts a second
    /// one: the first goes on, and only the newest is the current routine. A spawner whose entity is
    /// inactive places nothing and starts nothing: no routine could run there.
    /// </summary>
    public void Begin()
    {
        if (!Entity.ActiveInHierarchy) return;
        for (int i = 0; i < nbSpawnedInitial; i++) Place(initialSurfacesContainer, null, i * zDistanceBetweenInitials);
        currentRoutine = spawnPeriodically ? StartRoutine(StartDelay()) : null;
    }

    /// <summary>Places one instance of <paramref name="typeVariable"/> (drawn when none) on the later surfaces, with no Z offset.</summary>
    public void InstantiateOne(ObjectPoolTypeVariable? typeVariable) => Place(surfacesContainer, typeVariable, 0f);

    /// <summary>
    /// Stops the running routine and starts the cycle again: with the start delay, or with an interval only.
    /// On an inactive entity it only stops.
    /// </summary>
    public void Restart(bool afterDelay)
    {
        Stop();
        if (!Entity.ActiveInHierarchy) return;
        currentRoutine = StartRoutine(afterDelay ? StartDelay() : Interval());
    }

    /// <summary>Stops the routine that would make the next placement; a routine started before it and no longer current goes on.</summary>
    public void Stop()
    {
        if (currentRoutine is { } routine) StopRoutine(routine);
        currentRoutine = null;
    }

    /// <summary>Runs <see cref="OnSpawn"/> with <paramref name="spawnedObject"/>.</summary>
    public void InvokeOnSpawn(Entity spawnedObject) => OnSpawn.Invoke(spawnedObject);

    private IEnumerator StartDelay()
    {
        yield return new WaitForSeconds(delayBeforeStart);
        currentRoutine = StartRoutine(Interval());
    }

    private IEnumerator Interval()
    {
        // The spread is drawn when the wait begins, so each interval gets its own.
        yield return new WaitForSeconds(averageTime + World.Random.Range(-variationTime, variationTime));
        Place(surfacesContainer, null, 0f);
        currentRoutine = StartRoutine(Interval());
    }

    private void Place(Entity? surfaces, ObjectPoolTypeVariable? kind, float zOffset)
    {
        kind ??= CurrentDistribution.Draw();
        ObjectPoolController pool = objectPoolController
            ?? throw new InvalidOperationException($"PoolSpawner on {Entity.ScenePath} has no object pool.");
        Entity? instance = pool.GetPooledObject(kind);
        // The pool gives none only when the kind's container is gone: nothing to place then.
        if (instance is null) return;

        Vector3 position = randomPositionInsideSurface ? RandomSurfacePoint(surfaces) : Transform.Position;
        instance.Transform.Position = position + new Vector3(0f, 0f, zOffset);
        InvokeOnSpawn(instance);
        instance.SetActive(true);
    }

    private Vector3 RandomSurfacePoint(Entity? surfaces)
    {
        if (surfaces is null || surfaces.Children.Count == 0)
        {
            throw new InvalidOperationException($"PoolSpawner on {Entity.ScenePath} places on surfaces but has no surface.");
        }
        Entity surface = surfaces.Children[World.Random.Range(0, surfaces.Children.Count)];
        Vector3 p = surface.Transform.Position;
        Vector3 s = SurfaceSize(surface) * surface.Transform.LocalScale;
        float x = World.Random.Range(p.X - s.X / 2f, p.X + s.X / 2f);
        float y = World.Random.Range(p.Y - s.Y / 2f, p.Y + s.Y / 2f);
        return new Vector3(x, y, p.Z);
    }

    // A surface without a mesh is a point at its position.
    private static Vector3 SurfaceSize(Entity surface)
    {
        Mesh? mesh = surface.GetComponent<MeshFilter>()?.Mesh;
        if (mesh is null) return Vector3.Zero;
        mesh.GetBounds(out Vector3 min, out Vector3 max);
        return max - min;
    }
}
