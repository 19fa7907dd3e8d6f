using System.Numerics;
using BenchmarkDotNet.Attributes;
using Burrow.Engine.Core;
using Burrow.Engine.Curves;
using Burrow.Engine.Timing;
using Burrow.Game.Core.Variables;
using Burrow.Game.Terrain;
using Clipper2Lib;

namespace Burrow.Benchmarks;

/// <summary>
/// Digging a 10 x 60 terrain of 1-unit blocks (simplification 1 %) with 10-gons of radius 0.6. "Fresh" benchmarks put
/// the touched blocks back to full squares before each cut, so that every cut removes new ground; the Reset
/// benchmarks measure that restoring alone, to be subtracted. "AlreadyDug" repeats a cut on ground it has dug.
/// </summary>
[MemoryDiagnoser]
public class TerrainBenchmarks
{
    private const int Columns = 10;
    private const int Rows = 60;
    private const int Crowd = 100;
    private const int CrowdFrames = 600;
    private const float FrameSeconds = 1f / 60f;
    private const float DigSpeed = 3f;

    private ManualClock clock = null!;
    private World world = null!;
    private DestructibleTerrain terrain = null!;
    private AwakeCircleClipper cutter = null!;
    private AwakeCircleClipper sweeper = null!;
    private bool sweepRight;
    private CurveClipper curveClipper = null!;
    private List<Path64>[] squares = null!;
    private AwakeCircleClipper[] crowd = null!;
    private Vector3[] crowdStart = null!;
    private int crowdFrame;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualClock();
        world = new World(clock, 1);
        var terrains = world.Assets.Create<DestructibleTerrainListVariable>("Terrains");

        Entity ground = world.CreateEntity("Terrain");
        ground.SetActive(false);
        terrain = ground.AddComponent<DestructibleTerrain>();
        terrain.destructibleTerrains = terrains;
        terrain.destructibleLayer = 9;
        terrain.blockSize = 1f;
        terrain.simplifyEpsilonPercent = 1f;
        terrain.resolutionX = Columns;
        terrain.resolutionY = Rows;
        ground.SetActive(true);

        long s = terrain.blockSizeScaled;
        squares = new List<Path64>[Columns * Rows];
        for (int x = 0; x < Columns; x++)
        {
            for (int y = 0; y < Rows; y++)
            {
                squares[(y * Columns) + x] = [[new(x * s, (y + 1) * s), new(x * s, y * s), new((x + 1) * s, y * s), new((x + 1) * s, (y + 1) * s)]];
            }
        }

        cutter = Clipper("Cutter", Vector3.Zero, terrains);
        cutter.Enabled = false;
        sweeper = Clipper("Sweeper", new Vector3(4.7f, 30f, 0f), terrains);
        sweeper.Enabled = false;

        Entity curveEntity = world.CreateEntity("Curve");
        SplineCurve curve = curveEntity.AddComponent<SplineCurve>();
        curve.controlPoints.Add(new Vector3(1f, 55f, 0f));
        curve.controlPoints.Add(new Vector3(9f, 55f - MathF.Sqrt(336f), 0f));
        Entity curveClipperEntity = world.CreateEntity("CurveClipper");
        curveClipperEntity.SetActive(false);
        curveClipper = curveClipperEntity.AddComponent<CurveClipper>();
        curveClipper.curve = curve;
        curveClipper.terrain = terrain;
        curveClipper.doOnUpdate = false;
        curveClipperEntity.SetActive(true);

        var random = new Random(7);
        crowd = new AwakeCircleClipper[Crowd];
        crowdStart = new Vector3[Crowd];
        for (int i = 0; i < Crowd; i++)
        {
            crowdStart[i] = new Vector3(1f + (8f * random.NextSingle()), 55f + (4.5f * random.NextSingle()), 0f);
            crowd[i] = Clipper($"Clone{i}", crowdStart[i], terrains);
        }

        // The first frame starts everything: the terrain joins the list and the curve clipper cuts its curve once.
        Frame();
        cutter.Transform.Position = new Vector3(5f, 20f, 0f);
        cutter.Clip();
        cutter.Clip();
        curveClipper.ClipCurve();
        sweeper.Sweep();
    }

    private AwakeCircleClipper Clipper(string name, Vector3 position, DestructibleTerrainListVariable terrains)
    {
        Entity entity = world.CreateEntity(name);
        entity.Transform.Position = position;
        entity.SetActive(false);
        AwakeCircleClipper clipper = entity.AddComponent<AwakeCircleClipper>();
        clipper.useList = true;
        clipper.destructibleTerrains = terrains;
        clipper.diameter = 1.2f;
        clipper.segmentCount = 10;
        entity.SetActive(true);
        return clipper;
    }

    private void Frame()
    {
        clock.Advance(FrameSeconds);
        world.Step();
    }

    private void Reset(int x0, int y0, int x1, int y1)
    {
        BlockSimplification simplification = terrain.Simplification;
        for (int x = x0; x <= x1; x++)
        {
            for (int y = y0; y <= y1; y++)
            {
                simplification.SetSeamBounds(x, y, Columns, Rows, terrain.blockSizeScaled);
                terrain.GetBlock(x, y).UpdateGeometryWithMoreVertices(squares[(y * Columns) + x], terrain.width, terrain.height, terrain.depth);
            }
        }
    }

    private void Cut(float x, float y)
    {
        cutter.Transform.Position = new Vector3(x, y, 0f);
        cutter.Clip();
    }

    /// <summary>Block (0, 0) back to its square: the cost the fresh one-block cut includes.</summary>
    [Benchmark]
    public void ResetOneBlock() => Reset(0, 0, 0, 0);

    /// <summary>A cut over the terrain's corner: only block (0, 0) is in reach.</summary>
    [Benchmark]
    public void ClipOneBlockFreshGround()
    {
        Reset(0, 0, 0, 0);
        Cut(-0.25f, -0.25f);
    }

    /// <summary>The four blocks around (5, 30) back to squares.</summary>
    [Benchmark]
    public void ResetFourBlocks() => Reset(4, 29, 5, 30);

    /// <summary>A cut centred on the block corner (5, 30): four blocks lose ground.</summary>
    [Benchmark]
    public void ClipFourBlocksFreshGround()
    {
        Reset(4, 29, 5, 30);
        Cut(5f, 30f);
    }

    /// <summary>
    /// A sweep 0.6 across the block corner (5, 30), right and left by turns, through fresh ground: the hull of the
    /// two polygons, then four blocks lose ground. Compare with <see cref="ClipFourBlocksFreshGround"/>.
    /// </summary>
    [Benchmark]
    public void SweepFourBlocksFreshGround()
    {
        Reset(4, 29, 5, 30);
        sweepRight = !sweepRight;
        sweeper.Transform.Position = new Vector3(sweepRight ? 5.3f : 4.7f, 30f, 0f);
        sweeper.Sweep();
    }

    /// <summary>The same corner cut on ground it has already dug: four differences, no rebuild.</summary>
    [Benchmark]
    public void ClipFourBlocksAlreadyDug() => Cut(5f, 20f);

    /// <summary>
    /// One world frame of 100 clippers digging down at 3 units per second through the terrain, each cutting from its
    /// own update. Every 600 frames the ground and the crowd are put back, so the median is a frame of steady digging.
    /// </summary>
    [Benchmark]
    public void CrowdDiggingFrame()
    {
        if (crowdFrame % CrowdFrames == 0)
        {
            Reset(0, 0, Columns - 1, Rows - 1);
            for (int i = 0; i < Crowd; i++) crowd[i].Transform.Position = crowdStart[i];
        }
        crowdFrame++;
        var step = new Vector3(0f, -DigSpeed * FrameSeconds, 0f);
        for (int i = 0; i < Crowd; i++) crowd[i].Transform.Position += step;
        Frame();
    }

    /// <summary>The band of blocks the 20-unit curve runs through back to squares.</summary>
    [Benchmark]
    public void ResetCurveBand() => Reset(0, 34, Columns - 1, Rows - 4);

    /// <summary>The curve clipper cutting along a 20-unit curve (134 cuts) through fresh ground.</summary>
    [Benchmark]
    public void CurveFreshGround()
    {
        Reset(0, 34, Columns - 1, Rows - 4);
        curveClipper.ClipCurve();
    }

    /// <summary>The curve cut again over ground it has dug, as a clipper with doOnUpdate does every frame.</summary>
    [Benchmark]
    public void CurveAlreadyDug() => curveClipper.ClipCurve();
}
