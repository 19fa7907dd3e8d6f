using Burrow.Engine.Core;
using Burrow.Engine.Timing;

namespace Burrow.Engine.Tests.Core;

/// <summary>A world on a manual clock with a <see cref="CallRecorder"/>, and helpers to build and step it.</summary>
public sealed class TestWorld
{
    public TestWorld()
    {
        World = new World(Clock);
        World.AddSystem(Recorder);
    }

    public ManualClock Clock { get; } = new();

    public World World { get; }

    public CallRecorder Recorder { get; } = new();

    public List<string> Calls => Recorder.Calls;

    /// <summary>Advances the clock by <paramref name="seconds"/> and runs one frame.</summary>
    public void Step(double seconds = 0.1)
    {
        Clock.Advance(seconds);
        World.Step();
    }

    public void Steps(int frames, double seconds = 0.1)
    {
        for (int i = 0; i < frames; i++) Step(seconds);
    }

    /// <summary>Creates an entity, optionally inactive, so that components can be added before it wakes.</summary>
    public Entity Create(string name, Entity? parent = null, bool active = true)
    {
        Entity entity = World.CreateEntity(name, parent);
        if (!active) entity.SetActive(false);
        return entity;
    }

    /// <summary>The calls so far, and forgets them.</summary>
    public string[] TakeCalls()
    {
        string[] calls = [.. Calls];
        Calls.Clear();
        return calls;
    }
}
