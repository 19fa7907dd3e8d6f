using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Raylib;
using Burrow.Engine.Rendering;
using Burrow.Engine.Timing;

namespace Burrow.Window.Tests;

/// <summary>
/// Merging ground blocks by bands: blocks that all sit at their terrain's origin still fall in the bands their
/// geometry lies in, a change in one block re-merges only its band, and what is drawn equals a merge from scratch.
/// No window is needed: the batcher only builds meshes.
/// </summary>
public sealed class MeshBatcherTests
{
    // A column of unit blocks from y = 0 to 24 (four bands of six), all children of one entity at the origin.
    private const int Blocks = 24;

    private readonly World world = new(new ManualClock(), 1);
    private readonly Material ground = new();
    private readonly List<MeshRenderer> renderers = [];

    public MeshBatcherTests()
    {
        Entity terrain = world.CreateEntity("Terrain");
        for (int i = 0; i < Blocks; i++)
        {
            Entity block = world.CreateEntity("Block" + i, terrain);
            var mesh = new Mesh("Block" + i) { IsDynamic = true };
            SetSquare(mesh, i, 1f);
            block.AddComponent<MeshFilter>().Mesh = mesh;
            MeshRenderer renderer = block.AddComponent<MeshRenderer>();
            renderer.batched = true;
            renderer.SharedMaterial = ground;
            renderers.Add(renderer);
        }
    }

    [Fact]
    public void BlocksAtOneOriginAreMergedByTheBandTheirGeometryLiesIn()
    {
        var batcher = new MeshBatcher();
        Settle(batcher);

        List<(Mesh Mesh, Material Material)> drawn = Frame(batcher);

        Assert.Empty(batcher.Rebuilt);
        var spans = new List<(float, float)>();
        foreach ((Mesh mesh, Material material) in drawn)
        {
            Assert.Same(ground, material);
            mesh.GetBounds(out Vector3 min, out Vector3 max);
            spans.Add((min.Y, max.Y));
        }
        Assert.Equal([(0f, 6f), (6f, 12f), (12f, 18f), (18f, 24f)], spans.Order());
    }

    [Fact]
    public void AChangedBlockReMergesOnlyItsBandAndTheDrawMatchesAFullMerge()
    {
        var batcher = new MeshBatcher();
        Settle(batcher);
        Frame(batcher);

        // Block 14 lies in band 2 (y 12 to 18); it shrinks, is drawn on its own while it settles, then joins again.
        SetSquare(renderers[14].GetComponent<MeshFilter>()!.Mesh!, 14, 0.5f);
        var rebuilt = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            Frame(batcher);
            rebuilt.AddRange(batcher.Rebuilt.Select(r => r.Band));
        }
        Assert.Equal([2, 2], rebuilt);

        var fresh = new MeshBatcher();
        Settle(fresh);
        Assert.Equal(Merged(Frame(fresh)), Merged(Frame(batcher)));
    }

    // Enough frames for every member to be seen and settle into its band.
    private void Settle(MeshBatcher batcher)
    {
        for (int i = 0; i < 25; i++) Frame(batcher);
    }

    private List<(Mesh, Material)> Frame(MeshBatcher batcher)
    {
        foreach (MeshRenderer renderer in renderers) batcher.Add(renderer);
        var drawn = new List<(Mesh, Material)>();
        batcher.Flush((mesh, material) => drawn.Add((mesh, material)));
        return drawn;
    }

    // Every drawn triangle as its three world corners, in a fixed order.
    private static List<string> Merged(List<(Mesh Mesh, Material Material)> drawn)
    {
        var triangles = new List<string>();
        foreach ((Mesh mesh, Material _) in drawn)
        {
            ReadOnlySpan<Vector3> v = mesh.Vertices;
            ReadOnlySpan<Vector2> uv = mesh.Uvs;
            ReadOnlySpan<int> index = mesh.Indices;
            for (int t = 0; t + 2 < index.Length; t += 3)
            {
                triangles.Add($"{v[index[t]]}{uv[index[t]]} {v[index[t + 1]]}{uv[index[t + 1]]} {v[index[t + 2]]}{uv[index[t + 2]]}");
            }
        }
        triangles.Sort(StringComparer.Ordinal);
        return triangles;
    }

    private static void SetSquare(Mesh mesh, int row, float width)
    {
        mesh.Clear();
        mesh.SetData(
            [new(0f, row, 0f), new(width, row, 0f), new(width, row + 1f, 0f), new(0f, row + 1f, 0f)],
            [new(0f, row / 24f), new(width, row / 24f), new(width, (row + 1) / 24f), new(0f, (row + 1) / 24f)],
            [0, 2, 1, 0, 3, 2]);
        mesh.RecalculateNormals();
    }
}
