/*
 * Times CurveClipper.ClipCurve in a world built anew for each curve length and prints two lines
 * per length. Run passes the lengths to Measure, which takes one series of calls that each start
 * from restored blocks, then one that keeps cutting the same ground. Call takes a single sample,
 * Reset restores the blocks, and Median reduces a series to one figure. Both series share the
 * terrain and the thread's DifferenceTally, so their order matters.
 */
using System.Diagnostics;
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Curves;
using Burrow.Engine.Timing;
using Burrow.Game.Core.Variables;
using Burrow.Game.Terrain;
using Clipper2Lib;

namespace Burrow.Benchmarks;

/// <summary>
/// The curve clipper along straight curves of 5, 20 and 80 units through a terrain of 1-unit blocks ten wide
/// (simplification 2 %, as the chunks' ground): median time and bytes of one call through fresh ground (the
/// touched blocks put back to squares before each call, not counted) and of one call over the ground it has
/// already dug, as a clipper that cuts every frame makes. Part of `scene-frames`.
/// </summary>
public static class CurveClipperFrames
{
    private const int Columns = 10;
    private const int FreshCalls = 15;
    private const int RepeatCalls = 60;

    public static void Run(TextWriter output)
    {
        // The first pass discards its output and serves as a warm-up, so that JIT compilation
        // weighs less on the printed pass.
        foreach (float length in new[] { 5f, 20f, 80f }) Measure(length, TextWriter.Null);
        foreach (float length in new[] { 5f, 20f, 80f }) Measure(length, output);
    }

    private static void Measure(float length, TextWriter output)
    {
        int rows = (int)length + 6;
        var clock = new ManualClock();
        using var world = new World(clock, 1);
        var terrains = world.Assets.Create<DestructibleTerrainListVariable>("Terrains");
        Entity ground = world.CreateEntity("Terrain");
        // Kept inactive until the fields are set, so that the terrain is activated with its final
        // grid size.
        ground.SetActive(false);
        DestructibleTerrain terrain = ground.AddComponent<DestructibleTerrain>();
        terrain.destructibleTerrains = terrains;
        terrain.blockSize = 1f;
        terrain.simplifyEpsilonPercent = 2f;
        terrain.resolutionX = Columns;
        terrain.resolutionY = rows;
        ground.SetActive(true);

        // From (3, top) down and to the right, so that the cuts cross block seams both ways.
        float top = rows - 3f;
        // The curve runs 4 units across, so the drop is the other leg of a right triangle: length
        // 5 gives sqrt(25 - 16) = 3, from (3, 8) to (7, 5) in 11 rows. A length below 4 would give
        // NaN.
        float drop = MathF.Sqrt((length * length) - 16f);
        Entity curveEntity = world.CreateEntity("Curve");
        SplineCurve curve = curveEntity.AddComponent<SplineCurve>();
        curve.controlPoints.Add(new Vector3(3f, top, 0f));
        curve.controlPoints.Add(new Vector3(7f, top - drop, 0f));
        Entity clipperEntity = world.CreateEntity("CurveClipper");
        clipperEntity.SetActive(false);
        CurveClipper clipper = clipperEntity.AddComponent<CurveClipper>();
        clipper.curve = curve;
        clipper.terrain = terrain;
        clipper.doOnUpdate = false;
        clipperEntity.SetActive(true);
        clock.Advance(1.0 / 60.0);
        world.Step();

        var freshTimes = new double[FreshCalls];
        var freshBytes = new long[FreshCalls];
        DifferenceTally tally = DifferenceTally.ForThisThread;
        tally.Reset();
        for (int i = 0; i < FreshCalls; i++)
        {
            // Done before Call reads its counters, so the restoring enters neither the time nor
            // the bytes.
            Reset(terrain, rows);
            (freshTimes[i], freshBytes[i]) = Call(clipper);
        }
        // Must be read before the next tally.Reset, which clears the counts for the second series.
        string fresh = tally.Describe();
        var repeatTimes = new double[RepeatCalls];
        var repeatBytes = new long[RepeatCalls];
        tally.Reset();
        // No Reset here: the last fresh call has already dug the ground that the first repeat
        // cuts.
        for (int i = 0; i < RepeatCalls; i++) (repeatTimes[i], repeatBytes[i]) = Call(clipper);

        output.WriteLine($"curve clipper, {length:0} units, fresh ground: median {Median(freshTimes):0.000} ms, {Median(freshBytes):N0} B per call; {fresh}");
        output.WriteLine($"curve clipper, {length:0} units, dug ground: median {Median(repeatTimes):0.000} ms, {Median(repeatBytes):N0} B per call; {tally.Describe()}");
    }

    private static (double Ms, long Bytes) Call(CurveClipper clipper)
    {
        // Counts this thread's allocations only; work handed to other threads would show in the
        // time but not in the bytes.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        clipper.ClipCurve();
        double ms = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
        return (ms, GC.GetAllocatedBytesForCurrentThread() - bytes);
    }

    private static void Reset(DestructibleTerrain terrain, int rows)
    {
        long s = terrain.blockSizeScaled;
        BlockSimplification simplification = terrain.Simplification;
        for (int x = 0; x < Columns; x++)
        {
            for (int y = 0; y < rows; y++)
            {
                simplification.SetSeamBounds(x, y, Columns, rows, s);
                // Corners run top left, bottom left, bottom right, top right in scaled integers:
                // block (2, 3) spans 2s to 3s across and 3s to 4s up.
                Path64 square = [new(x * s, (y + 1) * s), new(x * s, y * s), new((x + 1) * s, y * s), new((x + 1) * s, (y + 1) * s)];
                terrain.GetBlock(x, y).UpdateGeometryWithMoreVertices([square], terrain.width, terrain.height, terrain.depth);
            }
        }
    }

    /// <summary>
    /// Sorts the caller's array in place and takes the middle element without averaging: of 15
    /// values the eighth smallest, of 60 the upper of the two middle ones. An empty array would
    /// throw.
    /// </summary>
    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }

    private static long Median(long[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }
}
