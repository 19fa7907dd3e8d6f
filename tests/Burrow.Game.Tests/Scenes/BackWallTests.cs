/*
 * Loads scenes from the game content and checks by geometry that a tunnel wall lies behind the
 * diggable terrain. Played scenes run for ten frames first, so that the levels controller can
 * build its level; the sandbox is loaded directly and stepped once. Both paths end in the same
 * assertion, which gathers walls and grounds and compares their extents.
 */
using System.Numerics;
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Rendering;
using Burrow.Game.Levels;
using Burrow.Game.Terrain;
using Burrow.Game.Tests.EndToEnd;

namespace Burrow.Game.Tests.Scenes;

/// <summary>
/// Every scene that digs has the main scene's back wall behind all of its diggable ground, so a tunnel shows
/// the wall and not the sky.
/// </summary>
public sealed class BackWallTests
{
    private static IEnumerable<T> All<T>(Scene scene) where T : Component =>
        scene.Roots.SelectMany(r => r.GetComponentsInChildren<T>());

    [Theory]
    [InlineData("Main")]
    [InlineData("GameplayTest")]
    [InlineData("LevelTest")]
    public void TheDiggableGroundOfAPlayedScene_HasTheBackWallBehindIt(string sceneName)
    {
        using var run = new GameplayRun(savedCoins: 0, savedLevel: 3, scene: sceneName);
        run.Step(10);
        AssertWallBehindGround(run.Scene, run.Asset<Material>("TunnelBack"));
    }

    [Fact]
    public void TheSandboxGround_HasTheBackWallBehindIt()
    {
        var t = new TestWorld();
        ContentLibrary library = GameContentFixture.Load(t);
        Scene scene = library.LoadScene(library.IndexOfScene("Sandbox"));
        t.Step();
        AssertWallBehindGround(scene, t.World.Assets.Get<Material>("TunnelBack"));
    }

    private static void AssertWallBehindGround(Scene scene, Material wall)
    {
        // Walls are recognised by the very material instance from the world's assets; an
        // equal-looking copy would not count.
        List<MeshRenderer> walls = All<MeshRenderer>(scene).Where(r => ReferenceEquals(r.material, wall)).ToList();
        List<DestructibleTerrain> grounds = All<DestructibleTerrain>(scene).ToList();
        // A built level stands on its own, outside the scene's objects.
        if (All<LevelsController>(scene).FirstOrDefault()?.currentLevelObject is { } level) grounds.AddRange(level.GetComponentsInChildren<DestructibleTerrain>());
        // Without this check a scene with no terrain would pass, as the loop below would have
        // nothing to test.
        Assert.NotEmpty(grounds);
        Assert.NotEmpty(walls);

        foreach (DestructibleTerrain ground in grounds)
        {
            Vector3 corner = ground.Transform.Position;
            // The ground's position is its lower corner in X and Y but its middle in Z, hence the
            // half depth.
            var far = new Vector3(corner.X + ground.resolutionX * ground.blockSize, corner.Y + ground.resolutionY * ground.blockSize, corner.Z + ground.depth / 2f);
            // One wall must cover the ground alone; two that cover it jointly fail. A wall centred
            // at X 5 with scale 12 spans -1 to 11 and so covers a ground from 0 to 10. A greater Z
            // is further back.
            Assert.Contains(walls, w =>
            {
                Vector3 c = w.Transform.Position, half = w.Transform.LossyScale / 2f;
                return c.X - half.X <= corner.X && c.X + half.X >= far.X && c.Y - half.Y <= corner.Y && c.Y + half.Y >= far.Y && c.Z > far.Z;
            });
        }
    }
}
