/*
 * Plays the same scenario twice, once with skipping allowed and once with every block cut, and
 * compares the ground left behind as text. Play builds a world, lets the passes settle, makes one
 * named change, runs three more passes and hands back the result. The switch between the two modes
 * is a static field, so it must be put back after every run. The other test counts the differences
 * each pass costs.
 */
using System.Numerics;
using Burrow.Game.Terrain;
using Clipper2Lib;

namespace Burrow.Game.Tests.Terrain;

/// <summary>
/// A curve clipper cutting the same curve again leaves out the blocks its last pass kept as they were: the
/// ground must come out exactly as when every pass cuts every block, whatever happens between the passes.
/// </summary>
public sealed class CurvePassTests
{
    /// <summary>
    /// Each name must equal a case label in Play. The switch has no default, so "nothing", or a
    /// misspelt name, just runs the passes with no change between them.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing",
        "a block put back to a square",
        "another cut on the curve",
        "the curve moved",
        "the clipper widened",
        "the terrain moved",
        "the grid built again",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void RepeatedPassesLeaveTheSameGroundAsCuttingEverything(string change)
    {
        (string skipping, _) = Play(change, cutEverything: false);
        (string everything, _) = Play(change, cutEverything: true);
        Assert.Equal(everything, skipping);
    }

    [Fact]
    public void PassesOverGroundTheyKeepRunNoDifferenceOnceSettled()
    {
        var w = new TerrainWorld(resolutionX: 10, resolutionY: 12, epsilonPercent: 2f);
        CurveClipper clipper = Clipper(w, new Vector3(5.5f, 10.6f, 0f), new Vector3(5.5f, 1.7f, 0f));
        // Clipper() has already stepped the world, so this counts the work of the first pass,
        // before any ClipCurve call below.
        int first = w.Terrain.DifferenceCount;
        var perPass = new List<int>();
        // Of the eight passes the last three must cost nothing, which leaves five in which the
        // curve may still settle.
        for (int i = 0; i < 8; i++)
        {
            int before = w.Terrain.DifferenceCount;
            clipper.ClipCurve();
            perPass.Add(w.Terrain.DifferenceCount - before);
        }

        Assert.True(first > 0, "the first pass should have cut");
        // A pass may still find ground that the one before changed, but the curve settles and then costs nothing.
        Assert.Equal([0, 0, 0], perPass[^3..]);
    }

    private static (string Ground, int Differences) Play(string change, bool cutEverything)
    {
        // Restored in the finally block, so a failing run cannot leave the mode set for other
        // tests.
        bool before = DestructibleTerrain.ClipWithoutSkipping;
        DestructibleTerrain.ClipWithoutSkipping = cutEverything;
        try
        {
            var w = new TerrainWorld(resolutionX: 10, resolutionY: 12, epsilonPercent: 2f);
            CurveClipper clipper = Clipper(w);
            for (int i = 0; i < 4; i++) clipper.ClipCurve();
            switch (change)
            {
                case "a block put back to a square":
                    // Puts ground back under the curve: the straight line between the default ends
                    // is at x of about 4.65 where y is 6.5, inside block (4, 6). A pass that still
                    // skipped this block would leave the full square standing.
                    long s = w.Terrain.blockSizeScaled;
                    w.Terrain.Simplification.SetSeamBounds(4, 6, 10, 12, s);
                    w.Terrain.GetBlock(4, 6).UpdateGeometryWithMoreVertices(
                        [[new Point64(4 * s, 7 * s), new Point64(4 * s, 6 * s), new Point64(5 * s, 6 * s), new Point64(5 * s, 7 * s)]],
                        w.Terrain.width, w.Terrain.height, w.Terrain.depth);
                    break;
                case "another cut on the curve":
                    w.Cut(new Vector2(4.6f, 6.2f), 0.3f);
                    break;
                case "the curve moved":
                    clipper.curve!.Transform.Position = new Vector3(0.37f, 0f, 0f);
                    break;
                case "the clipper widened":
                    clipper.radius = 0.8f;
                    break;
                case "the terrain moved":
                    w.Terrain.Transform.Position = new Vector3(0f, 0.41f, 0f);
                    break;
                case "the grid built again":
                    w.Terrain.Initialize();
                    break;
            }
            for (int i = 0; i < 3; i++) clipper.ClipCurve();
            return (Ground(w.Terrain), w.Terrain.DifferenceCount);
        }
        finally
        {
            DestructibleTerrain.ClipWithoutSkipping = before;
        }
    }

    private static CurveClipper Clipper(TerrainWorld w, Vector3? from = null, Vector3? to = null)
    {
        CurveClipper clipper = w.CurveClipper([from ?? new Vector3(2.3f, 10.6f, 0f), to ?? new Vector3(7.4f, 1.7f, 0f)], diameter: 1.2f);
        w.T.Step();
        return clipper;
    }

    /// <summary>
    /// Writes one line per block with exact integer coordinates, so a different ring order or
    /// starting point counts as a difference too.
    /// </summary>
    private static string Ground(DestructibleTerrain terrain) =>
        string.Join("\n", terrain.blocks.Select((b, i) => $"{i}: " + string.Join(" | ", b.polygons.Select(r => string.Join(" ", r.Select(p => $"{p.X},{p.Y}"))))));
}
