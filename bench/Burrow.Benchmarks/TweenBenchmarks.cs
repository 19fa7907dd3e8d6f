using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrow.Engine.Core;
using Burrow.Engine.Timing;
using Burrow.Engine.Tweens;

namespace Burrow.Benchmarks;

/// <summary>The per-frame cost of the tweening library: one update of 1,000 running tweens, and pooled churn, with and without an owner.</summary>
[MemoryDiagnoser]
[MedianColumn]
[ShortRunJob]
public class TweenBenchmarks
{
    private const float FrameDelta = 1f / 60f;

    private TweenRunner floats = null!;
    private TweenRunner moves = null!;
    private TweenRunner churn = null!;
    private TweenRunner linked = null!;
    private Owner owner = null!;
    private Action<float> churnSetter = null!;
    private float sink;

    [GlobalSetup]
    public void Setup()
    {
        floats = new TweenRunner();
        floats.SetCapacity(1000, 0);
        for (int i = 0; i < 1000; i++)
        {
            // Endless yoyo loops keep every tween running however many iterations the job takes.
            floats.Value(0f, i, Store, 2f + i * 0.001f).SetLoops(-1, LoopType.Yoyo);
        }

        var world = new World(new ManualClock());
        moves = world.Tweens;
        moves.SetCapacity(1000, 0);
        for (int i = 0; i < 1000; i++)
        {
            Entity entity = world.CreateEntity($"Mover{i}");
            moves.Move(entity.Transform, new Vector3(i, 1f, 2f), 2f + i * 0.001f).SetLoops(-1, LoopType.Yoyo);
        }

        churn = new TweenRunner();
        churn.SetCapacity(100, 0);
        churnSetter = Store;

        var ownerWorld = new World(new ManualClock());
        linked = ownerWorld.Tweens;
        linked.SetCapacity(100, 0);
        owner = ownerWorld.CreateEntity("Owner").AddComponent<Owner>();
    }

    private void Store(float value) => sink += value;

    /// <summary>One update of 1,000 running float tweens.</summary>
    [Benchmark]
    public void UpdateThousandFloatTweens() => floats.Update(FrameDelta, FrameDelta);

    /// <summary>One update of 1,000 running world-position tweens of root entities.</summary>
    [Benchmark]
    public void UpdateThousandMoveTweens() => moves.Update(FrameDelta, FrameDelta);

    /// <summary>Creating 100 tweens, killing them, and the update that returns them to the pool.</summary>
    [Benchmark]
    public void CreateKillAndRecycleHundredTweens()
    {
        for (int i = 0; i < 100; i++) churn.Value(0f, 1f, churnSetter, 1f).SetEase(Ease.InOutSine).Kill();
        churn.Update(FrameDelta, FrameDelta);
    }

    /// <summary>The same churn with every tween linked to a component, as components link the tweens they fire and forget.</summary>
    [Benchmark]
    public void CreateLinkKillAndRecycleHundredTweens()
    {
        for (int i = 0; i < 100; i++) linked.Value(0f, 1f, churnSetter, 1f).SetOwner(owner).Kill();
        linked.Update(FrameDelta, FrameDelta);
    }

    private sealed class Owner : Component;
}
