using Burrow.Engine.Assets;
using Burrow.Engine.Core;
using Burrow.Engine.Diagnostics;
using Burrow.Engine.Timing;

namespace Burrow.Game.Tests;

/// <summary>A small world on a manual clock for scene tests: create assets and entities, then step frames.</summary>
public sealed class TestWorld
{
    public TestWorld(int seed = 1234)
    {
        Clock = new ManualClock();
        World = new World(Clock, seed);
    }

    public ManualClock Clock { get; }

    public World World { get; }

    public T Asset<T>(string name, Action<T>? configure = null) where T : Asset, new() =>
        World.Assets.Create(name, configure);

    public Entity Entity(string name, Entity? parent = null) => World.CreateEntity(name, parent);

    /// <summary>Runs one frame of <paramref name="seconds"/> real seconds.</summary>
    public void Step(double seconds = 1.0 / 60.0)
    {
        Clock.Advance(seconds);
        World.Step();
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds, double frameSeconds = 0.1)
    {
        int frames = (int)Math.Round(seconds / frameSeconds);
        for (int i = 0; i < frames; i++) Step(frameSeconds);
    }

    public IEnumerable<string> LogLines(LogLevel? level = null) =>
        World.Log.Recent.Where(e => level is null || e.Level == level).Select(e => e.Message);
}
