using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Physics2D;
using Burrow.Engine.Rendering;
using Burrow.Engine.Serialization;
using Burrow.Game.Core.Variables;
using Clipper2Lib;

namespace Burrow.Game.Terrain;

/// <summary>
/// A rectangle of destructible 2D ground cut into a grid of square blocks. Clippers subtract polygons from it;
/// only the blocks under a clip are clipped, simplified and rebuilt. Terrain-local (x, y) is world (x, y)
/// minus the terrain's world (x, y); rotation and scale are not taken into account.
/// </summary>
public sealed class DestructibleTerrain : Component
{
    /// <summary>Authored: the shared list of live terrains, which this one joins before its first frame.</summary>
    public DestructibleTerrainListVariable? destructibleTerrains;

    /// <summary>Authored: tag of every block's entity.</summary>
    public string destructibleTag = "Untagged";

    /// <summary>Authored: layer of every block's entity, the one the clones' dig probe casts against.</summary>
    [Layer]
    public int destructibleLayer;

    /// <summary>Authored: material of every block.</summary>
    public Material? material;

    /// <summary>Authored: a marker that is hidden on creation.</summary>
    public Transform? debugCube;

    /// <summary>Authored: side of one block in world units.</summary>
    [Positive]
    public float blockSize = 1f;

    /// <summary>Authored: outline simplification tolerance in percent of <see cref="blockSize"/>.</summary>
    public float simplifyEpsilonPercent;

    /// <summary>Authored: blocks across.</summary>
    [Min(0)]
    public int resolutionX = 10;

    /// <summary>Authored: blocks up.</summary>
    [Min(0)]
    public int resolutionY = 10;

    /// <summary>Authored: depth of the side walls.</summary>
    public float depth = 1f;

    /// <summary>Run time: <see cref="blockSize"/> in integer units.</summary>
    [NonSerialized]
    public long blockSizeScaled;

    /// <summary>Run time: width of the terrain in world units.</summary>
    [NonSerialized]
    public float width;

    /// <summary>Run time: height of the terrain in world units.</summary>
    [NonSerialized]
    public float height;

    /// <summary>Run time: the blocks, block (x, y) at index y × <see cref="resolutionX"/> + x.</summary>
    [NonSerialized]
    public DestructibleBlock[] blocks = [];

    private readonly TerrainScratch scratch = new();

    // Counts block grids built, in every world: a clipper compares it with a terrain's stamp to learn whether
    // the ground it swept from is still the ground there.
    private static long buildStamps;

    /// <summary>The latest <see cref="BuildStamp"/> given to any terrain.</summary>
    public static long CurrentBuildStamp => Interlocked.Read(ref buildStamps);

    /// <summary>Run time: when the block grid was last built, later grids having larger stamps.</summary>
    public long BuildStamp { get; private set; }

    /// <summary>The tolerance and seam bounds of the block being rebuilt.</summary>
    public BlockSimplification Simplification => scratch.Simplification;

    /// <summary>How many block rebuilds the clips so far have caused (clips that changed nothing count none).</summary>
    public int RebuildCount { get; private set; }

    /// <summary>How many polygon differences the clips so far have run.</summary>
    public int DifferenceCount { get; private set; }

    /// <summary>How many of those differences our own convex difference ran (the library ran the others).</summary>
    public int ConvexDifferenceCount { get; private set; }

    /// <summary>
    /// Debug, for this thread: run every difference through the polygon library, to compare it with our own.
    /// </summary>
    [ThreadStatic]
    internal static bool LibraryDifferenceOnly;

    private static bool UseConvexDifference => !LibraryDifferenceOnly;

    /// <summary>
    /// Debug, for this thread: run the polygon difference on every block in a clip's reach that has ground, even
    /// where the clip cannot touch it, to check that skipping those leaves the same ground.
    /// </summary>
    [ThreadStatic]
    internal static bool ClipWithoutSkipping;

    /// <summary>Block (x, y).</summary>
    public DestructibleBlock GetBlock(int x, int y) => blocks[(y * resolutionX) + x];

    protected override void Awake()
    {
        scratch.Simplification.epsilon = Epsilon();
        width = blockSize * resolutionX;
        height = blockSize * resolutionY;
        blockSizeScaled = (long)(blockSize * 100000f);
        Initialize();
        debugCube?.Entity.SetActive(false);
    }

    protected override void Start() => destructibleTerrains?.Add(this);

    protected override void OnDestroy() => destructibleTerrains?.Remove(this);

    /// <summary>The terrain's world (x, y), the origin of its local frame.</summary>
    public Vector2 GetPositionOffset()
    {
        Vector3 p = Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Creates the block grid, every block holding its full square.</summary>
    public void Initialize()
    {
        blocks = new DestructibleBlock[resolutionX * resolutionY];
        BuildStamp = Interlocked.Increment(ref buildStamps);
        long s = blockSizeScaled;
        for (int x = 0; x < resolutionX; x++)
        {
            for (int y = 0; y < resolutionY; y++)
            {
                var square = new Path64
                {
                    new Point64(x * s, (y + 1) * s),
                    new Point64(x * s, y * s),
                    new Point64((x + 1) * s, y * s),
                    new Point64((x + 1) * s, (y + 1) * s),
                };
                DestructibleBlock block = CreateBlock();
                blocks[(y * resolutionX) + x] = block;
                scratch.Simplification.SetSeamBounds(x, y, resolutionX, resolutionY, s);
                block.UpdateGeometryWithMoreVertices([square], width, height, depth);
            }
        }
    }

    /// <summary>
    /// Subtracts the clip's polygon (non-zero fill for both operands) from every block it may touch and rebuilds
    /// those whose simplified ground changed.
    /// </summary>
    public void ExecuteClip(IClip clip)
    {
        BlockSimplification simplification = scratch.Simplification;
        simplification.epsilon = Epsilon();
        Path64 vertices = clip.GetVertices();
        ClipBounds bounds = clip.GetBounds();

        int x0 = Math.Max(0, (int)(bounds.lowerPoint.X / blockSize));
        if (x0 > resolutionX - 1) return;
        int y0 = Math.Max(0, (int)(bounds.lowerPoint.Y / blockSize));
        if (y0 > resolutionY - 1) return;
        int x1 = Math.Min(resolutionX - 1, (int)(bounds.upperPoint.X / blockSize));
        if (x1 < 0) return;
        int y1 = Math.Min(resolutionY - 1, (int)(bounds.upperPoint.Y / blockSize));
        if (y1 < 0) return;

        Rect64 clipBox = vertices.Count == 0 ? default : Clipper.GetBounds(vertices);
        bool skip = !ClipWithoutSkipping;
        for (int x = x0; x <= x1; x++)
        {
            for (int y = y0; y <= y1; y++)
            {
                var centre = new Vector2((x + 0.5f) * blockSize, (y + 0.5f) * blockSize);
                if (!clip.CheckBlockOverlapping(centre, blockSize)) continue;
                DestructibleBlock block = blocks[(y * resolutionX) + x];
                if (block.polygons.Count == 0 || vertices.Count == 0) continue;
                if (skip && clip.LeavesBlockAsItIs(this, (y * resolutionX) + x)) continue;
                // Ground that the clip cannot touch cannot change: most clips of a crowd fall on ground already
                // dug, and this skips the difference (which allocates inside the library) and the rebuild.
                if (skip && (!Overlaps(clipBox, block.GroundBounds) || (block.GroundIsClean && !GroundContact.MayTouch(vertices, block.polygons)))) continue;
                DifferenceCount++;

                // Our own difference when it can be sure of the result (it allocates nothing), else the library's.
                bool fast = UseConvexDifference && block.GroundIsClean
                    && scratch.Convex.TryExecute(block.polygons, vertices, scratch, scratch.Rings, scratch.RingParents);
                DifferenceTally tally = DifferenceTally.ForThisThread;
                if (fast)
                {
                    ConvexDifferenceCount++;
                    tally.Convex++;
                }
                else
                {
                    tally.Library++;
                    if (!block.GroundIsClean) tally.UncleanGround++;
                    Clipper64 clipper = scratch.Clipper;
                    clipper.Clear();
                    clipper.AddSubject(block.polygons);
                    clipper.AddClip(vertices);
                    clipper.Execute(ClipType.Difference, FillRule.NonZero, scratch.Tree);
                    scratch.Rings.Clear();
                    scratch.RingParents.Clear();
                    TerrainScratch.CollectRings(scratch.Tree, -1, scratch.Rings, scratch.RingParents);
                }

                simplification.SetSeamBounds(x, y, resolutionX, resolutionY, blockSizeScaled);
                if (block.Rebuild(scratch.Rings, scratch.RingParents, width, height, depth, force: false)) RebuildCount++;
                if (fast) scratch.Convex.ReturnRings(scratch);
            }
        }
        scratch.Rings.Clear();
        scratch.Tree.Clear();
    }

    /// <summary>A snapshot of every block, in index order, for tests and tools.</summary>
    public IReadOnlyList<TerrainBlockDump> Dump()
    {
        var result = new List<TerrainBlockDump>(blocks.Length);
        var points = new List<Vector2>();
        for (int i = 0; i < blocks.Length; i++)
        {
            DestructibleBlock block = blocks[i];
            var polygons = new List<Point64[]>(block.polygons.Count);
            foreach (Path64 path in block.polygons) polygons.Add([.. path]);
            var colliders = new List<Vector2[]>(block.colliders.Count);
            foreach (EdgeCollider2D collider in block.colliders)
            {
                points.Clear();
                collider.CopyPoints(points);
                colliders.Add([.. points]);
            }
            result.Add(new TerrainBlockDump(i % resolutionX, i / resolutionX, polygons, block.FrontTriangleCount, block.SideTriangleCount, colliders));
        }
        return result;
    }

    private DestructibleBlock CreateBlock()
    {
        Entity entity = World.CreateEntity("DestructibleBlock", Entity);
        entity.Transform.LocalPosition = Vector3.Zero;
        entity.Tag = destructibleTag;
        entity.Layer = destructibleLayer;
        DestructibleBlock block = entity.AddComponent<DestructibleBlock>();
        block.Scratch = scratch;
        block.SetMaterial(material);
        return block;
    }

    private long Epsilon() => (long)(simplifyEpsilonPercent / 100f * blockSize * 100000f);

    private static bool Overlaps(Rect64 a, Rect64 b) => a.left <= b.right && b.left <= a.right && a.top <= b.bottom && b.top <= a.bottom;
}
