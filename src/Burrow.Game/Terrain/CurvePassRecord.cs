using System.Numerics;
using System.Runtime.InteropServices;
using Clipper2Lib;

namespace Burrow.Game.Terrain;

/// <summary>
/// What one terrain's blocks looked like around a curve clipper's last pass, so that the next identical pass can
/// leave out the blocks it cannot change. A block that the last pass left with the ground it started with, and
/// that nothing has changed since, meets the same cuts on the same ground again and ends as it is: the cuts in
/// between may take ground that the simplification then gives back, but the end is the same every time.
/// </summary>
internal sealed class CurvePassRecord(DestructibleTerrain terrain)
{
    private long buildStamp = -1;
    private long stampAtStart;
    private Vector2 offset;
    private float epsilonPercent;
    private bool recorded;
    private int pass;

    // Per block: its version when this pass started and when the last one ended, whether the last pass ended
    // with the ground it started with, whether this pass may leave it out, and the pass that last met it.
    private long[] versionAtStart = [];
    private long[] versionAtEnd = [];
    private bool[] kept = [];
    private bool[] unchanging = [];
    private int[] metInPass = [];

    // The ground of each block met in this pass as it was when first met: ring counts then ring sizes, and points.
    private int[] snapshotAt = [];
    private int[] snapshotPointsAt = [];
    private readonly List<int> snapshotSizes = [];
    private readonly List<Point64> snapshotPoints = [];

    public DestructibleTerrain Terrain { get; } = terrain;

    /// <summary>
    /// Starts a pass: when it repeats the last one (<paramref name="samePass"/>: the same cuts in the same
    /// places) over the same block grid in the same place, the blocks that pass kept as they were and that
    /// nothing touched since are left out of it.
    /// </summary>
    public void Begin(bool samePass)
    {
        DestructibleBlock[] blocks = Terrain.blocks;
        bool repeat = samePass && recorded && buildStamp == Terrain.BuildStamp && offset == Terrain.GetPositionOffset()
            && epsilonPercent == Terrain.simplifyEpsilonPercent && versionAtEnd.Length == blocks.Length;
        if (versionAtStart.Length != blocks.Length)
        {
            versionAtStart = new long[blocks.Length];
            versionAtEnd = new long[blocks.Length];
            kept = new bool[blocks.Length];
            unchanging = new bool[blocks.Length];
            metInPass = new int[blocks.Length];
            snapshotAt = new int[blocks.Length];
            snapshotPointsAt = new int[blocks.Length];
        }
        pass++;
        snapshotSizes.Clear();
        snapshotPoints.Clear();
        for (int i = 0; i < blocks.Length; i++)
        {
            long version = blocks[i].GroundVersion;
            unchanging[i] = repeat && kept[i] && versionAtEnd[i] == version;
            versionAtStart[i] = version;
        }
        stampAtStart = Terrain.BuildStamp;
    }

    /// <summary>Whether the pass under way may leave block <paramref name="index"/> out; the terrain asks before it tries a block.</summary>
    public bool Unchanging(int index)
    {
        if (index >= unchanging.Length) return false;
        // A block left out keeps its version, which is all the end of the pass needs of it: no copy.
        if (unchanging[index]) return true;
        if (metInPass[index] != pass) Remember(index);
        return false;
    }

    /// <summary>Ends the pass: notes which blocks ended with the ground they started with, and their versions.</summary>
    public void End()
    {
        DestructibleBlock[] blocks = Terrain.blocks;
        if (Terrain.BuildStamp != stampAtStart || versionAtStart.Length != blocks.Length)
        {
            // The grid was built again during the pass: nothing of it is known.
            recorded = false;
            return;
        }
        for (int i = 0; i < blocks.Length; i++)
        {
            long version = blocks[i].GroundVersion;
            kept[i] = version == versionAtStart[i] || (metInPass[i] == pass && SameAsRemembered(i, blocks[i].polygons));
            versionAtEnd[i] = version;
            unchanging[i] = false;
        }
        buildStamp = Terrain.BuildStamp;
        offset = Terrain.GetPositionOffset();
        epsilonPercent = Terrain.simplifyEpsilonPercent;
        recorded = true;
    }

    private void Remember(int index)
    {
        metInPass[index] = pass;
        Paths64 ground = Terrain.blocks[index].polygons;
        snapshotAt[index] = snapshotSizes.Count;
        snapshotPointsAt[index] = snapshotPoints.Count;
        snapshotSizes.Add(ground.Count);
        for (int r = 0; r < ground.Count; r++)
        {
            snapshotSizes.Add(ground[r].Count);
            snapshotPoints.AddRange(CollectionsMarshal.AsSpan(ground[r]));
        }
    }

    private bool SameAsRemembered(int index, Paths64 ground)
    {
        int sizes = snapshotAt[index];
        int points = snapshotPointsAt[index];
        if (snapshotSizes[sizes] != ground.Count) return false;
        for (int r = 0; r < ground.Count; r++)
        {
            ReadOnlySpan<Point64> ring = CollectionsMarshal.AsSpan(ground[r]);
            if (snapshotSizes[sizes + 1 + r] != ring.Length) return false;
            if (!ring.SequenceEqual(CollectionsMarshal.AsSpan(snapshotPoints).Slice(points, ring.Length))) return false;
            points += ring.Length;
        }
        return true;
    }
}
