using BenchmarkDotNet.Attributes;
using Burrow.Engine.Core;
using Burrow.Engine.Timing;
using Burrow.Game.Core.Events;
using Burrow.Game.Core.Responses;
using Burrow.Game.Core.Variables;

namespace Burrow.Benchmarks;

/// <summary>The cost of the game's wiring: a variable set with observers, an event raise with listeners, a stored call list.</summary>
[MemoryDiagnoser]
public class ReactiveBenchmarks
{
    private IntVariable variable = null!;
    private BasicGameEvent gameEvent = null!;
    private StoredCallList storedCalls = null!;
    private int counter;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World(new ManualClock(), 1);
        variable = world.Assets.Create<IntVariable>("Coins");
        for (int i = 0; i < 10; i++) variable.AddOnChangeCallback(Observe);

        gameEvent = world.Assets.Create<BasicGameEvent>("Win");
        for (int i = 0; i < 10; i++)
        {
            Entity entity = world.CreateEntity($"Listener{i}");
            var listener = entity.AddComponent<BasicGameEventListener>();
            listener.AddCallback(Observe);
            listener.AddGameEvent(gameEvent);
        }

        IntVariable total = world.Assets.Create<IntVariable>("Total");
        storedCalls = new StoredCallList { Events = [] };
        for (int i = 0; i < 10; i++) storedCalls.Events.Add(new StoredCall(total, nameof(IntVariable.Add), 1));
        storedCalls.Validate();
    }

    private void Observe() => counter++;

    /// <summary>A changing set that notifies 10 observers.</summary>
    [Benchmark]
    public void VariableSetWithTenObservers() => variable.Value = ++next;

    /// <summary>A raise that reaches 10 listeners, each running its response list at once.</summary>
    [Benchmark]
    public void EventRaiseWithTenListeners() => gameEvent.Raise();

    /// <summary>A stored call list of 10 calls that each pass a stored number.</summary>
    [Benchmark]
    public void StoredCallListOfTenCalls() => storedCalls.Invoke();
}
