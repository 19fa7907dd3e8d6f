using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.UI;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Spawning;

/// <summary>
/// Takes one pooled instance per call, of a kind drawn from the <see cref="DistributionPool"/> on the same
/// entity, from the pool published in <see cref="currentPool"/>, and puts it exactly at a transform.
/// Called by authored responses, after the first frame.
/// </summary>
public sealed class BasicPoolSpawner : Component
{
    /// <summary>Authored: the variable the pool is read from at each spawn.</summary>
    public ObjectPoolControllerContainerVariable? currentPool;

    /// <summary>Run time: the distribution on the same entity, fetched before the first frame.</summary>
    [NonSerialized]
    public DistributionPool? distributionPool;

    protected override void Start() => distributionPool = GetComponent<DistributionPool>();

    /// <summary>
    /// Places an instance at <paramref name="t"/>: local position zero, rotation identity, the spawner's
    /// local scale (an interface element keeps its own), as a child of <paramref name="t"/> when
    /// <paramref name="keepParent"/>, else a root keeping that placement. The instance is returned active.
    /// </summary>
    /// <exception cref="InvalidOperationException">Called before the first frame, or no pool is published.</exception>
    public Entity SpawnAt(Transform t, bool keepParent)
    {
        DistributionPool distribution = distributionPool
            ?? throw new InvalidOperationException($"BasicPoolSpawner on {Entity.ScenePath} has no DistributionPool (spawned before its start?).");
        ObjectPoolController pool = currentPool?.Value
            ?? throw new InvalidOperationException($"BasicPoolSpawner on {Entity.ScenePath} finds no published pool.");
        Entity instance = pool.GetPooledObject(distribution.Draw())
            ?? throw new InvalidOperationException($"BasicPoolSpawner on {Entity.ScenePath}: the pool has lost the kind's container.");

        Vector3 scale = instance.GetComponent<RectTransform>() is not null ? instance.Transform.LocalScale : Transform.LocalScale;
        instance.SetParent(t.Entity, worldPositionStays: true);
        instance.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        instance.Transform.LocalScale = scale;
        if (!keepParent) instance.SetParent(null, worldPositionStays: true);
        instance.SetActive(true);
        return instance;
    }

    /// <summary>Places an instance at the spawner, as its child.</summary>
    public void Spawn() => SpawnAt(Transform, true);

    /// <summary>Places an instance at the spawner's place, as a root.</summary>
    public void SpawnButNotParent() => SpawnAt(Transform, false);

    /// <summary>As <see cref="Spawn"/>, returning the instance.</summary>
    public Entity SpawnRes() => SpawnAt(Transform, true);

    /// <summary>As <see cref="SpawnButNotParent"/>, returning the instance.</summary>
    public Entity SpawnButNotParentRes() => SpawnAt(Transform, false);
}
