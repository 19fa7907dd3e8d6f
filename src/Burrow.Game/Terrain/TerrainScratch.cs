using System.Numerics;
using Clipper2Lib;

namespace Burrow.Game.Terrain;

/// <summary>
/// Buffers one terrain reuses for every clip and block rebuild, so that steady digging allocates nothing of
/// ours: rebuilds run one at a time, so one set serves all the terrain's blocks.
/// </summary>
internal sealed class TerrainScratch
{
    public readonly BlockSimplification Simplification = new();
    public readonly Clipper64 Clipper = new();
    public readonly PolyTree64 Tree = new();
    public readonly ConvexDifference Convex = new();

    // Rings of a clip result (the library's own paths) and, for a hole, the index of its outer ring (-1 for an outer ring).
    public readonly List<Path64> Rings = [];
    public readonly List<int> RingParents = [];

    // The simplified result being built, before it is compared with what the block holds.
    public readonly Paths64 Next = [];
    public readonly List<int> NextParents = [];
    public readonly List<int> RingToNext = [];
    public readonly OutlineList Edges = new();

    // Front face building; a block with holes first has its rings merged into FaceTree.
    public readonly PolyTree64 FaceTree = new();
    public readonly List<Path64> FaceRings = [];
    public readonly List<int> FaceParents = [];
    public readonly List<Path64> Holes = [];
    public readonly List<Point64> FaceRing = [];
    public readonly List<Point64> HoleRing = [];
    public readonly List<(long NegativeMaxX, int Index)> HoleOrder = [];

    // Integer copy of the front-face vertices, which the ear clipping tests exactly.
    public readonly List<Point64> FrontPoints = [];

    // Mesh data.
    public readonly List<Vector3> Vertices = [];
    public readonly List<Vector2> Uvs = [];
    public readonly List<int> Indices = [];

    private readonly Stack<Path64> pathPool = new();

    /// <summary>
    /// Appends the rings under <paramref name="node"/> in tree order, each with its outer ring's index for a hole
    /// and -1 for an outer ring (islands inside holes are outer rings again).
    /// </summary>
    public static void CollectRings(PolyPath64 node, int parent, List<Path64> rings, List<int> parents)
    {
        for (int i = 0; i < node.Count; i++)
        {
            PolyPath64 child = node.Child(i);
            int index = rings.Count;
            rings.Add(child.Polygon!);
            parents.Add(child.IsHole ? parent : -1);
            CollectRings(child, index, rings, parents);
        }
    }

    /// <summary>
    /// Points a pooled ring holds without growing: more than a dug block's ring has, so that digging new ground
    /// does not grow the rings that blocks take from the pool.
    /// </summary>
    public const int RingCapacity = 32;

    public Path64 RentPath()
    {
        if (!pathPool.TryPop(out Path64? path)) return new Path64(RingCapacity);
        path.Clear();
        return path;
    }

    public void ReturnPath(Path64 path) => pathPool.Push(path);

    public void ReturnPaths(Paths64 paths)
    {
        for (int i = 0; i < paths.Count; i++) pathPool.Push(paths[i]);
        paths.Clear();
    }
}
