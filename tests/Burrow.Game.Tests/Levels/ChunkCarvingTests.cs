/*
 * Builds authored chunks from the game's content and checks the shape of their ground after
 * carving, along with the props laid on their curves. Build instantiates a template and lets it
 * settle, then HasGround probes single world points against the terrain's polygons. Each shape is
 * probed both where ground must be gone and where it must remain, so an empty terrain cannot pass.
 */
using System.Numerics;
using Burrow.Engine.Content;
using Burrow.Engine.Core;
using Burrow.Engine.Curves;
using Burrow.Engine.Templates;
using Burrow.Game.Gameplay;
using Burrow.Game.Terrain;
using Clipper2Lib;

namespace Burrow.Game.Tests.Levels;

/// <summary>The authored chunks whose ground is cut before the crowd arrives and whose props lie along curves.</summary>
public sealed class ChunkCarvingTests
{
    private readonly TestWorld t = new();
    private readonly ContentLibrary library;

    public ChunkCarvingTests() => library = GameContentFixture.Load(t);

    [Fact]
    public void TheDetoursTunnel_IsDugAlongItsCurve_WithCoinsLaidAlongIt()
    {
        Entity chunk = Build("ChunkDetour");
        var curve = chunk.Find("Tunnel")!.GetComponent<SplineCurve>()!;
        DestructibleTerrain ground = chunk.Find("Ground")!.GetComponent<DestructibleTerrain>()!;

        // Samples the centre line every half unit, from the start of the curve to its end.
        for (float d = 0f; d <= curve.Length; d += 0.5f)
        {
            Vector3 p = curve.GetPositionAtDistance(d);
            Assert.False(HasGround(ground, p), $"ground left in the tunnel at {p}");
        }
        Assert.True(HasGround(ground, new Vector3(2.5f, -10f, 0f)), "the right side is not dug");

        CoinController[] coins = chunk.Find("Tunnel")!.GetComponentsInChildren<CoinController>();
        // One coin lies at the start and another every 1.7 units, so a curve of length 10 would
        // carry 6: 10 / 1.7 = 5.88, rounded up.
        Assert.Equal((int)MathF.Ceiling(curve.Length / 1.7f), coins.Length);
        Assert.All(coins, c => Assert.False(HasGround(ground, c.Transform.Position), $"a coin buried at {c.Transform.Position}"));
    }

    [Fact]
    public void TheSecretChunksCave_IsADiamond_WhoseCutterThenSwitchesOff_AndItsPebblesLieAlongTheirCurve()
    {
        Entity chunk = Build("ChunkSecret");
        DestructibleTerrain ground = chunk.Find("Ground")!.GetComponent<DestructibleTerrain>()!;
        Vector3 cave = chunk.Find("Cave")!.Transform.Position;

        Assert.False(HasGround(ground, cave));
        Assert.False(HasGround(ground, cave + new Vector3(0f, 1.1f, 0f)));
        // A square reaching 1.1 upwards and sideways would include this corner; a diamond cut does
        // not.
        Assert.True(HasGround(ground, cave + new Vector3(1.1f, 1.1f, 0f)), "a diamond, not a square");
        Assert.True(chunk.Find("Cave")!.ActiveSelf);
        t.Run(0.6, 1.0 / 60.0);
        Assert.False(chunk.Find("Cave")!.ActiveSelf);
        // The hole must outlast the cutter that made it.
        Assert.False(HasGround(ground, cave));

        Entity pebbles = chunk.Find("Pebbles")!;
        Assert.True(pebbles.Children.Count >= 10);
        Assert.Equal(["Pebble", "PebbleFlat", "Pebble", "Pebble"], pebbles.Children.Take(4).Select(p => p.Name));
    }

    private Entity Build(string template)
    {
        Entity chunk = t.World.Instantiate(library.Template(template));
        t.Step();
        t.Step();
        // Any error logged while loading or during the first two frames fails the test here,
        // before its own checks.
        Assert.Empty(t.LogLines(Burrow.Engine.Diagnostics.LogLevel.Error));
        return chunk;
    }

    private static bool HasGround(DestructibleTerrain terrain, Vector3 world)
    {
        Vector2 local = new Vector2(world.X, world.Y) - terrain.GetPositionOffset();
        // Rings hold integer coordinates at 100000 per unit, so a local 2.5 becomes 250000.
        var point = new Point64((long)(local.X * 100000f), (long)(local.Y * 100000f));
        int x = (int)(local.X / terrain.blockSize);
        int y = (int)(local.Y / terrain.blockSize);
        // A point beyond the grid counts as having no ground.
        if (x < 0 || y < 0 || x >= terrain.resolutionX || y >= terrain.resolutionY) return false;
        int inside = 0;
        foreach (Path64 ring in terrain.GetBlock(x, y).polygons)
        {
            if (Clipper.PointInPolygon(point, ring) == PointInPolygonResult.IsOutside) continue;
            // The sign of the area tells outlines (+1) from holes (-1). A point inside an outline
            // and a hole sums to 0 and is empty; an island within that hole brings it back to 1.
            // Points on an edge count as inside the ring.
            inside += Clipper.Area(ring) > 0 ? 1 : -1;
        }
        return inside > 0;
    }
}
