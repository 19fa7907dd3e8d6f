using Burrow.Engine.Content;
using Burrow.Engine.Core;

namespace Burrow.Game;

/// <summary>Where the game's authored content lives and how it is loaded.</summary>
public static class GameContent
{
    /// <summary>The content folder copied next to the built executable, so the game runs from any working directory.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    // Gathered once for the process: the catalog is not changed after it is made, and neither are its checks.
    private static readonly Lazy<TypeCatalog> Types = new(() => new TypeCatalog(typeof(GameContent).Assembly), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The types content may name: the engine's and the game's.</summary>
    public static TypeCatalog Catalog() => Types.Value;

    /// <summary>
    /// Loads and checks the content of <paramref name="folder"/> into <paramref name="world"/>; without
    /// <paramref name="checkScenes"/>, each scene is checked only as it is built.
    /// </summary>
    public static ContentLibrary Load(World world, string? folder = null, bool checkScenes = true) =>
        ContentLoader.Load(world, folder ?? DefaultFolder, Catalog(), checkScenes);
}
