using BenchmarkDotNet.Attributes;
using Burrow.Engine.Core;
using Burrow.Engine.Templates;
using Burrow.Engine.Timing;
using Burrow.Game;
using Burrow.Game.Core.Events;
using Burrow.Game.Core.Responses;
using Burrow.Game.Core.State;
using Burrow.Game.Core.Variables;

namespace Burrow.Benchmarks;

/// <summary>Loading every content file, and instantiating a template of 10 objects and 15 components.</summary>
[MemoryDiagnoser]
public class ContentBenchmarks
{
    private World world = null!;
    private long copies;
    private Entity template = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new ManualClock(), 1);
        var coins = world.Assets.Create<IntVariable>("Coins");
        var state = world.Assets.Create<GlobalStateVariable>("State");
        var win = world.Assets.Create<BasicGameEvent>("Win");
        Entity holder = world.CreateEntity("Templates");
        holder.SetActive(false);

        // A root and nine descendants carrying fifteen components with references inside and outside the tree.
        template = world.CreateEntity("Clone", holder);
        var objects = new List<Entity> { template };
        for (int i = 1; i < 10; i++) objects.Add(world.CreateEntity($"Part{i}", objects[(i - 1) / 2]));
        for (int i = 0; i < 15; i++)
        {
            Entity on = objects[i % objects.Count];
            switch (i % 3)
            {
                case 0:
                    var finish = on.AddComponent<FinishController>();
                    finish.momentumValue = coins;
                    finish.globalState = state;
                    break;
                case 1:
                    var listener = on.AddComponent<BasicGameEventListener>();
                    listener.gameEvents = [win];
                    listener.callbacks = new DelayedResponse(new Burrow.Engine.Responses.ResponseList().AddCall(objects[0], nameof(Entity.SetActive), true), 0f);
                    break;
                default:
                    on.AddComponent<FloatRadius>().radius = i;
                    break;
            }
        }
    }

    [Benchmark]
    public Entity InstantiateTemplateOf10ObjectsAnd15Components()
    {
        Entity copy = world.Instantiate(template);
        world.DestroyImmediate(copy);
        // Copies wait for their first frame to start; a game steps every frame, so destroyed copies never pile
        // up in that queue there. Run a frame now and then so they do not pile up here either (the cost of
        // that frame, shared by 1024 copies, is a few nanoseconds each).
        if (++copies % 1024 == 0) world.Step();
        return copy;
    }

    [Benchmark]
    public int LoadAllContent()
    {
        using var fresh = new World(new ManualClock(), 1);
        return GameContent.Load(fresh).Templates.Count;
    }
}
