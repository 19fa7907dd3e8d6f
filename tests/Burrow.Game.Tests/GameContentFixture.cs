using Burrow.Engine.Content;

namespace Burrow.Game.Tests;

/// <summary>The real authored content, loaded into a test world.</summary>
public static class GameContentFixture
{
    /// <summary>The content folder copied next to the test assembly.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "content");

    public static ContentLibrary Load(TestWorld world) => GameContent.Load(world.World, Folder);
}
