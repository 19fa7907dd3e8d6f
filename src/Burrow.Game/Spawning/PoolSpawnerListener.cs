using Burrow.Engine.Core;

namespace Burrow.Game.Spawning;

/// <summary>
/// Base for components that react to each placement of the <see cref="PoolSpawner"/> on the same entity:
/// <see cref="OnSpawn"/> runs for every instance, still inactive and already positioned.
/// </summary>
public abstract class PoolSpawnerListener : Component
{
    /// <summary>Run time: the spawner listened to, found on the same entity before the first frame.</summary>
    [NonSerialized]
    public PoolSpawner? poolSpawner;

    protected override void Start()
    {
        poolSpawner = GetComponent<PoolSpawner>()
            ?? throw new InvalidOperationException($"{GetType().Name} on {Entity.ScenePath} needs a PoolSpawner on its entity.");
        Subscribe(poolSpawner.OnSpawn, OnSpawn, OwnedUntil.Destroyed);
    }

    /// <summary>Called for each instance the spawner places, before it is activated.</summary>
    public abstract void OnSpawn(Entity spawnedObject);
}
