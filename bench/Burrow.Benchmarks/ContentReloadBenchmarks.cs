using BenchmarkDotNet.Attributes;
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Timing;
using Burrow.Game;

namespace Burrow.Benchmarks;

/// <summary>
/// A live reload of all the content into a running game (--watch): the content checked in a world of its own,
/// then loaded again into the game's world and the main scene rebuilt, as after a saved file.
/// </summary>
[MemoryDiagnoser]
public class ContentReloadBenchmarks
{
    private readonly TypeCatalog types = GameContent.Catalog();
    private World world = null!;
    private string data = null!;

    [GlobalSetup]
    public void Setup()
    {
        data = Directory.CreateTempSubdirectory("burrow-reload-bench-").FullName;
        world = new World(new ManualClock(), 1) { DataFolder = data };
        ContentLibrary library = GameContent.Load(world);
        world.Scenes.Builder = library.LoadScene;
        library.LoadScene(0);
        world.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        world.Dispose();
        Directory.Delete(data, recursive: true);
    }

    [Benchmark]
    public int ReloadAllContentAndRebuildTheScene()
    {
        ContentLibrary library = ContentSwap.Reload(world, GameContent.DefaultFolder, types);
        world.Step();
        return library.Templates.Count;
    }
}
