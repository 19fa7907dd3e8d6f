using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Curves;
using Burrow.Engine.Rendering;
using Burrow.Game.Core.Variables;
using Burrow.Game.Terrain;
using Burrow.Game.Util;

namespace Burrow.Game.Tests.Terrain;

/// <summary>A world with one terrain made the way a scene makes it: authored fields set before it wakes.</summary>
public sealed class TerrainWorld
{
    public const long Unit = 100000;
    public const int DestructibleLayer = 9;

    public TerrainWorld(int resolutionX = 10, int resolutionY = 10, float blockSize = 1f, float epsilonPercent = 0f, Vector3? position = null)
    {
        List = T.Asset<DestructibleTerrainListVariable>("Terrains");
        Material = T.Asset<Material>("Ground");
        Entity cube = T.Entity("DebugCube");
        Entity entity = T.Entity("Terrain");
        entity.Transform.Position = position ?? Vector3.Zero;
        entity.SetActive(false);
        Terrain = entity.AddComponent<DestructibleTerrain>();
        Terrain.destructibleTerrains = List;
        Terrain.destructibleTag = "Ground";
        Terrain.destructibleLayer = DestructibleLayer;
        Terrain.material = Material;
        Terrain.debugCube = cube.Transform;
        Terrain.blockSize = blockSize;
        Terrain.simplifyEpsilonPercent = epsilonPercent;
        Terrain.resolutionX = resolutionX;
        Terrain.resolutionY = resolutionY;
        Terrain.depth = 1f;
        entity.SetActive(true);
    }

    public TestWorld T { get; } = new();

    public DestructibleTerrain Terrain { get; }

    public DestructibleTerrainListVariable List { get; }

    public Material Material { get; }

    private AwakeCircleClipper? cutter;

    /// <summary>A clipper on its own entity at the world point <paramref name="at"/>, woken with the given shape.</summary>
    public TClipper Clipper<TClipper>(Vector2 at, float diameter = 1.2f, int segmentCount = 10, bool useList = false)
        where TClipper : TerrainClipper, new()
    {
        Entity entity = T.Entity(typeof(TClipper).Name);
        entity.Transform.Position = new Vector3(at, 0f);
        entity.SetActive(false);
        TClipper clipper = entity.AddComponent<TClipper>();
        clipper.diameter = diameter;
        clipper.segmentCount = segmentCount;
        clipper.useList = useList;
        clipper.terrain = Terrain;
        clipper.destructibleTerrains = List;
        entity.SetActive(true);
        return clipper;
    }

    /// <summary>A curve clipper along a curve through <paramref name="points"/> (world space), woken on its own entities.</summary>
    public CurveClipper CurveClipper(Vector3[] points, float diameter, bool doOnUpdate = false)
    {
        Entity curveEntity = T.Entity("Curve");
        SplineCurve curve = curveEntity.AddComponent<SplineCurve>();
        curve.controlPoints.AddRange(points);
        Entity entity = T.Entity("CurveClipper");
        entity.SetActive(false);
        CurveClipper clipper = entity.AddComponent<CurveClipper>();
        clipper.curve = curve;
        clipper.terrain = Terrain;
        clipper.diameter = diameter;
        clipper.doOnUpdate = doOnUpdate;
        entity.SetActive(true);
        return clipper;
    }

    /// <summary>
    /// Cuts a polygon of <paramref name="segmentCount"/> vertices once, centred at terrain-local <paramref name="at"/>,
    /// with a disabled clipper (so that stepping the world does not cut again).
    /// </summary>
    public void Cut(Vector2 at, float radius = 0.6f, int segmentCount = 10)
    {
        cutter ??= MakeCutter();
        cutter.Transform.Position = new Vector3(at + Terrain.GetPositionOffset(), 0f);
        cutter.radius = radius;
        cutter.segmentCount = segmentCount;
        cutter.Clip();
    }

    private AwakeCircleClipper MakeCutter()
    {
        AwakeCircleClipper clipper = Clipper<AwakeCircleClipper>(Vector2.Zero);
        clipper.Enabled = false;
        return clipper;
    }

    public static double GroundArea(DestructibleBlock block) => Clipper2Lib.Clipper.Area(block.polygons);

    /// <summary>
    /// Whether terrain-local <paramref name="p"/> lies in the ground its block keeps: inside an odd number of the
    /// block's rings, since holes lie inside their outer ring. A point off the grid is in no ground.
    /// </summary>
    public static bool GroundContains(DestructibleTerrain terrain, Vector2 p)
    {
        int x = (int)MathF.Floor(p.X / terrain.blockSize), y = (int)MathF.Floor(p.Y / terrain.blockSize);
        if (x < 0 || y < 0 || x >= terrain.resolutionX || y >= terrain.resolutionY) return false;
        Clipper2Lib.Point64 q = p.ToVector2i();
        int inside = 0;
        foreach (Clipper2Lib.Path64 ring in terrain.GetBlock(x, y).polygons)
        {
            if (Clipper2Lib.Clipper.PointInPolygon(q, ring) == Clipper2Lib.PointInPolygonResult.IsInside) inside++;
        }
        return inside % 2 == 1;
    }

    /// <summary>Summed area of the front-face triangles, counted positive when clockwise (the first <see cref="DestructibleBlock.FrontTriangleCount"/> of the mesh), in world units.</summary>
    public static double FrontArea(DestructibleBlock block)
    {
        ReadOnlySpan<Vector3> v = block.mesh!.Vertices;
        ReadOnlySpan<int> i = block.mesh.Indices;
        double area = 0;
        for (int t = 0; t < block.FrontTriangleCount * 3; t += 3)
        {
            Vector3 a = v[i[t]], b = v[i[t + 1]], c = v[i[t + 2]];
            // Fronts run clockwise (y up): a triangle the wrong way round takes its area off.
            area -= Cross(a, b, c) / 2;
        }
        return area;
    }

    /// <summary>Whether a front-face triangle covers the terrain-local point <paramref name="p"/>.</summary>
    public static bool FrontCovers(DestructibleBlock block, Vector2 p)
    {
        ReadOnlySpan<Vector3> v = block.mesh!.Vertices;
        ReadOnlySpan<int> i = block.mesh.Indices;
        var q = new Vector3(p, 0f);
        for (int t = 0; t < block.FrontTriangleCount * 3; t += 3)
        {
            Vector3 a = v[i[t]], b = v[i[t + 1]], c = v[i[t + 2]];
            double ab = Cross(a, b, q), bc = Cross(b, c, q), ca = Cross(c, a, q);
            if ((ab >= 0 && bc >= 0 && ca >= 0) || (ab <= 0 && bc <= 0 && ca <= 0)) return true;
        }
        return false;
    }

    private static double Cross(Vector3 a, Vector3 b, Vector3 c) =>
        ((double)(b.X - a.X) * (c.Y - a.Y)) - ((double)(b.Y - a.Y) * (c.X - a.X));
}
