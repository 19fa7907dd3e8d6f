/*
 * Measures ObjectPoolController.GetPooledObject when nearly all of its instances are taken. Setup
 * fills the pool and activates all but one instance, and the benchmark then repeats the same
 * request against that unchanged state.
 */
using BenchmarkDotNet.Attributes;
using Burrow.Engine.Core;
using Burrow.Engine.Timing;
using Burrow.Game.Core.Variables;
using Burrow.Game.Spawning;

namespace Burrow.Benchmarks;

/// <summary>A pool request that scans 200 instances, 199 of them in use.</summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    private ObjectPoolController pool = null!;
    private ObjectPoolTypeVariable kind = null!;

    [GlobalSetup]
    public void Setup()
    {
        var clock = new ManualClock();
        var world = new World(clock, 1);
        kind = world.Assets.Create<ObjectPoolTypeVariable>("Spark");
        Entity holder = world.CreateEntity("Templates");
        // The template sits under an inactive parent, so it does not run in the world itself.
        holder.SetActive(false);
        Entity template = world.CreateEntity("Spark", holder);

        Entity entity = world.CreateEntity("Pool");
        entity.SetActive(false);
        pool = entity.AddComponent<ObjectPoolController>();
        pool.currentPool = world.Assets.Create<ObjectPoolControllerContainerVariable>("CurrentPool");
        pool.objectPoolItems = [new ObjectPoolController.ObjectPoolItem { objectToPool = template, amountToPool = 200, type = kind }];
        entity.SetActive(true);
        clock.Advance(0.02);
        world.Step();
        // Activating each instance marks it as in use, so the next request has to pass over it.
        for (int i = 0; i < 199; i++) pool.GetPooledObject(kind)!.SetActive(true);
    }

    /// <summary>
    /// The result is left inactive, so the one free instance stays free and each call does the same
    /// scan.
    /// </summary>
    [Benchmark]
    public Entity? RequestWith199Of200InUse() => pool.GetPooledObject(kind);
}
