using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrow.Engine.Core;
using Burrow.Engine.Physics2D;
using Burrow.Engine.Timing;

namespace Burrow.Benchmarks;

/// <summary>
/// 2D ray casts and edge rebuilds: 200 wavy colliders of 11 points (2,000 edges) in 10 rows over a
/// 200 × 40 area, plus 50 terrain-like blocks among them whose polylines are replaced as digging does.
/// </summary>
[MemoryDiagnoser]
public class Physics2DBenchmarks
{
    private const int Rays = 10_000;
    private const int Blocks = 50;

    private readonly Vector2[] origins = new Vector2[Rays];
    private readonly Vector2[] directions = new Vector2[Rays];
    private readonly EdgeCollider2D[] blocks = new EdgeCollider2D[Blocks];
    private readonly List<Vector2[]> outlines = [];
    private Physics2DWorld physics = null!;
    private int round;

    [GlobalSetup]
    public void Setup()
    {
        var world = new World(new ManualClock(), 7);
        physics = Physics2DWorld.Of(world);
        var random = new Random(7);

        var points = new Vector2[11];
        for (int row = 0; row < 10; row++)
        {
            for (int column = 0; column < 20; column++)
            {
                Entity entity = world.CreateEntity($"Row{row}/{column}");
                entity.Layer = row % 2;
                entity.Transform.Position = new Vector3(column * 10f, row * 4f, 0f);
                for (int i = 0; i < points.Length; i++) points[i] = new Vector2(i, MathF.Sin(i + row + column) * 1.2f);
                entity.AddComponent<EdgeCollider2D>().SetPoints(points);
            }
        }

        // Block outlines of 8 to 16 points: a rough ring of radius about 1.5, as a dug terrain cell might be.
        for (int count = 8; count <= 16; count++)
        {
            var outline = new Vector2[count];
            for (int i = 0; i < count; i++)
            {
                float angle = i * MathF.Tau / (count - 1);
                float radius = 1.2f + 0.6f * (float)random.NextDouble();
                outline[i] = new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
            }
            outlines.Add(outline);
        }
        for (int b = 0; b < Blocks; b++)
        {
            Entity entity = world.CreateEntity($"Block{b}");
            entity.Layer = 2;
            entity.Transform.Position = new Vector3(5f + b * 4f, 2f + b % 5 * 8f, 0f);
            blocks[b] = entity.AddComponent<EdgeCollider2D>();
            blocks[b].SetPoints(outlines[^1]);
        }

        // Rays of length 5 from points over the area in every direction: about 77 % hit, 44 % on the odd rows' layer alone.
        for (int i = 0; i < Rays; i++)
        {
            origins[i] = new Vector2((float)random.NextDouble() * 200f, (float)random.NextDouble() * 40f);
            float angle = (float)random.NextDouble() * MathF.Tau;
            directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        physics.SyncTransforms();
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int Raycast()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            if (physics.Raycast(origins[i], directions[i], 5f, ~0, out _)) hits++;
        }
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int RaycastOneLayer()
    {
        int hits = 0;
        for (int i = 0; i < Rays; i++)
        {
            if (physics.Raycast(origins[i], directions[i], 5f, 1 << 1, out _)) hits++;
        }
        return hits;
    }

    /// <summary>One frame of digging: 50 blocks each get a new outline of 8 to 16 points.</summary>
    [Benchmark]
    public void ReplaceEdgesOf50Blocks()
    {
        round++;
        for (int b = 0; b < Blocks; b++) blocks[b].SetPoints(outlines[(b + round) % outlines.Count]);
    }

    /// <summary>The per-frame check of 250 unmoved colliders that the first ray cast of a frame makes.</summary>
    [Benchmark]
    public void SyncTransformsOf250Unmoved() => physics.SyncTransforms();
}
