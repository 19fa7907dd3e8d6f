using System.Numerics;
using Burrow.Engine.Physics2D;
using Burrow.Game.Terrain;
using Clipper2Lib;

namespace Burrow.Game.Tests.Terrain;

/// <summary>Invariants of the ground under many random clips of random size, shape and place.</summary>
public class TerrainPropertyTests
{
    private const long U = TerrainWorld.Unit;
    private const int Size = 6;
    private const int Clips = 1000;

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0f)]
    [InlineData(3, 1f)]
    [InlineData(4, 1f)]
    [InlineData(5, 3f)]
    public void RandomClipsKeepTheGroundConsistent(int seed, float epsilonPercent)
    {
        var w = new TerrainWorld(Size, Size, epsilonPercent: epsilonPercent);
        var random = new Random(seed);
        long epsilon = (long)(epsilonPercent / 100f * U);
        var area = new double[Size * Size];
        var outline = new double[Size * Size];
        for (int i = 0; i < area.Length; i++)
        {
            area[i] = TerrainWorld.GroundArea(w.Terrain.blocks[i]);
            outline[i] = Perimeter(w.Terrain.blocks[i]);
        }

        for (int clip = 0; clip < Clips; clip++)
        {
            var at = new Vector2((float)((random.NextDouble() * (Size + 1)) - 0.5), (float)((random.NextDouble() * (Size + 1)) - 0.5));
            float radius = (float)(0.05 + (random.NextDouble() * 0.6));
            int segments = random.Next(3, 17);
            w.Cut(at, radius, segments);

            for (int i = 0; i < area.Length; i++)
            {
                DestructibleBlock block = w.Terrain.blocks[i];
                string where = $"clip {clip} at {at} r {radius} n {segments}, block {i % Size},{i / Size}";
                double now = TerrainWorld.GroundArea(block);
                // Simplification moves the outline by at most epsilon, so it may straighten a dent outward by up to
                // epsilon times the outline's length; without simplification the ground never grows at all.
                // Intersections are rounded to whole integer units, which counts as a tolerance of 1.
                double slack = Math.Max(epsilon, 1) * Math.Max(outline[i], Perimeter(block));
                Assert.True(now <= area[i] + slack, $"{where}: ground grew from {area[i]} to {now}");
                area[i] = now;
                outline[i] = Perimeter(block);
                AssertInsideBlock(block, i % Size, i / Size, where);
                AssertNoColliderOnSeams(block, where);
                // Simplified rings, and rings whose crossings were rounded to whole units, can cross one another by up
                // to that tolerance; the face then differs from the signed ground area by at most tolerance x outline.
                double faceSlack = Math.Max(epsilon, 1) * Perimeter(block) / ((double)U * U);
                double front = TerrainWorld.FrontArea(block), ground = now / ((double)U * U);
                Assert.True(Math.Abs(front - ground) <= faceSlack, $"{where}: front {front} vs ground {ground}");
            }
        }
    }

    private static double Perimeter(DestructibleBlock block)
    {
        double length = 0;
        foreach (Path64 path in block.Polygons)
        {
            for (int k = 0; k < path.Count; k++)
            {
                Point64 a = path[k], b = path[(k + 1) % path.Count];
                length += Math.Sqrt(((double)(b.X - a.X) * (b.X - a.X)) + ((double)(b.Y - a.Y) * (b.Y - a.Y)));
            }
        }
        return length;
    }

    private static void AssertInsideBlock(DestructibleBlock block, int x, int y, string where)
    {
        foreach (Path64 path in block.Polygons)
        {
            foreach (Point64 p in path)
            {
                Assert.True(p.X >= x * U && p.X <= (x + 1) * U && p.Y >= y * U && p.Y <= (y + 1) * U, $"{where}: point {p} outside the block");
            }
        }
    }

    private static void AssertNoColliderOnSeams(DestructibleBlock block, string where)
    {
        foreach (EdgeCollider2D collider in block.colliders)
        {
            for (int i = 0; i + 1 < collider.PointCount; i++)
            {
                Vector2 a = collider.GetPoint(i), b = collider.GetPoint(i + 1);
                Assert.False(a.X == b.X && IsInnerLine(a.X), $"{where}: collider edge {a} - {b} on a seam");
                Assert.False(a.Y == b.Y && IsInnerLine(a.Y), $"{where}: collider edge {a} - {b} on a seam");
            }
        }
    }

    private static bool IsInnerLine(float v) => v > 0 && v < Size && v == MathF.Round(v);
}
