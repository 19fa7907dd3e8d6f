using Burrow.Game.Core.Variables;
using Burrow.Game.Terrain;
using Burrow.Game.Tests.EndToEnd;
using Clipper2Lib;

namespace Burrow.Game.Tests.Terrain;

/// <summary>
/// Skipping the polygon difference where a clip cannot touch the ground must leave exactly the ground that
/// clipping every block in reach leaves: the bot plays a level both ways and every block's points are compared.
/// </summary>
public sealed class ClipSkipTests
{
    private const int Frames = 1500;
    private const int Checkpoint = 250;

    [Theory]
    [InlineData("LevelTest", 1)]
    [InlineData("LevelTest", 4)]
    [InlineData("LevelTest", 6)]
    [InlineData("GameplayTest", 0)]
    public void SkippingLeavesTheSameGroundAsClippingEverywhere(string scene, int level)
    {
        (List<ulong> skipped, int skippedDifferences) = Play(scene, level, clipEverywhere: false);
        (List<ulong> everywhere, int allDifferences) = Play(scene, level, clipEverywhere: true);

        Assert.Equal(everywhere, skipped);
        // The comparison means something only if the skip really left differences out.
        Assert.True(skippedDifferences < allDifferences, $"{skippedDifferences} differences with the skip, {allDifferences} without");
    }

    private static (List<ulong> Digests, int Differences) Play(string scene, int level, bool clipEverywhere)
    {
        bool before = DestructibleTerrain.ClipWithoutSkipping;
        DestructibleTerrain.ClipWithoutSkipping = clipEverywhere;
        try
        {
            using var run = new GameplayRun(savedCoins: 0, savedLevel: level, scene: scene);
            run.UseBot();
            var terrains = run.T.World.Assets.Get<DestructibleTerrainListVariable>("GameplayTerrains");
            var digests = new List<ulong>();
            int differences = 0;
            for (int i = 1; i <= Frames; i++)
            {
                run.Step();
                if (i % Checkpoint != 0) continue;
                digests.Add(Digest(terrains.Value!));
                differences = 0;
                foreach (DestructibleTerrain terrain in terrains.Value!) differences += terrain.DifferenceCount;
            }
            Assert.NotEmpty(terrains.Value!);
            return (digests, differences);
        }
        finally
        {
            DestructibleTerrain.ClipWithoutSkipping = before;
        }
    }

    // FNV-1a over every terrain's position and every block's rings, point by point, in order.
    private static ulong Digest(List<DestructibleTerrain> terrains)
    {
        ulong hash = 14695981039346656037UL;
        void Mix(long v)
        {
            hash ^= (ulong)v;
            hash *= 1099511628211UL;
        }
        foreach (DestructibleTerrain terrain in terrains)
        {
            Mix(BitConverter.SingleToInt32Bits(terrain.GetPositionOffset().X));
            Mix(BitConverter.SingleToInt32Bits(terrain.GetPositionOffset().Y));
            foreach (DestructibleBlock block in terrain.blocks)
            {
                Mix(block.polygons.Count);
                foreach (Path64 ring in block.polygons)
                {
                    Mix(ring.Count);
                    foreach (Point64 p in ring)
                    {
                        Mix(p.X);
                        Mix(p.Y);
                    }
                }
            }
        }
        return hash;
    }
}
