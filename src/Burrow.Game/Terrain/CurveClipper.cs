using System.Numerics;
using Burrow.Engine.Curves;

namespace Burrow.Game.Terrain;

/// <summary>
/// Cuts its polygon repeatedly along a curve, <see cref="Spacing"/> world units apart from the curve's start:
/// once before the first frame and, while <see cref="doOnUpdate"/> is set, again every frame. A pass that
/// repeats the last one leaves out the blocks the last one left as they were and nothing has changed since, so
/// cutting every frame along a curve already dug costs next to nothing.
/// </summary>
public sealed class CurveClipper : TerrainClipper
{
    /// <summary>Distance along the curve between two cuts.</summary>
    public const float Spacing = 0.15f;

    /// <summary>Authored: the curve along which to cut.</summary>
    public SplineCurve? curve;

    /// <summary>Authored: repeat the whole cut every frame (the radius is refreshed from the diameter first).</summary>
    public bool doOnUpdate = true;

    /// <summary>Run time: the curve's math (length, world position at a distance), taken from the curve's entity before the first frame.</summary>
    [NonSerialized]
    public SplineCurve? curveMath;

    protected override void Start()
    {
        if (curve is null) throw new InvalidOperationException($"CurveClipper on {Entity.ScenePath} needs its curve.");
        curveMath = curve.Entity.GetComponent<SplineCurve>();
        ClipCurve();
    }

    protected override void Update()
    {
        if (!doOnUpdate) return;
        radius = diameter * 0.5f;
        ClipCurve();
    }

    private readonly List<CurvePassRecord> records = [];
    private readonly List<CurvePassRecord> passRecords = [];
    private Vector3[] positions = [];
    private Vector3[] lastPositions = [];
    private int lastCount = -1;
    private float lastRadius;
    private int lastSegmentCount;
    private bool inPass;

    /// <summary>Cuts at distances 0, 0.15, 0.30, … up to the curve's length, in world space.</summary>
    public void ClipCurve()
    {
        if (curveMath is null) return;
        float length = curveMath.Length;
        int count = 0;
        // Accumulated by repeated addition, so the last cut falls where single-precision steps put it.
        for (float d = 0f; d <= length; d += Spacing)
        {
            if (count == positions.Length) Array.Resize(ref positions, Math.Max(16, count * 2));
            positions[count++] = curveMath.GetPositionAtDistance(d);
        }
        bool samePass = count == lastCount && radius == lastRadius && segmentCount == lastSegmentCount
            && positions.AsSpan(0, count).SequenceEqual(lastPositions.AsSpan(0, count));

        BeginPass(samePass);
        try
        {
            for (int i = 0; i < count; i++) ClipAt(positions[i]);
        }
        finally
        {
            EndPass();
        }

        if (lastPositions.Length < count) lastPositions = new Vector3[positions.Length];
        positions.AsSpan(0, count).CopyTo(lastPositions);
        lastCount = count;
        lastRadius = radius;
        lastSegmentCount = segmentCount;
    }

    /// <inheritdoc/>
    public override bool LeavesBlockAsItIs(DestructibleTerrain terrain, int blockIndex)
    {
        if (!inPass) return false;
        for (int i = 0; i < passRecords.Count; i++)
        {
            if (passRecords[i].Terrain == terrain) return passRecords[i].Unchanging(blockIndex);
        }
        return false;
    }

    // Finds the record of every target terrain (forgetting those of terrains no longer targeted) and starts it.
    private void BeginPass(bool samePass)
    {
        passRecords.Clear();
        if (!useList)
        {
            if (terrain is not null) passRecords.Add(RecordOf(terrain));
        }
        else if (destructibleTerrains?.Value is { } list)
        {
            for (int i = 0; i < list.Count; i++) passRecords.Add(RecordOf(list[i]));
        }
        records.Clear();
        records.AddRange(passRecords);
        for (int i = 0; i < passRecords.Count; i++) passRecords[i].Begin(samePass);
        inPass = true;
    }

    private void EndPass()
    {
        inPass = false;
        for (int i = 0; i < passRecords.Count; i++) passRecords[i].End();
        passRecords.Clear();
    }

    private CurvePassRecord RecordOf(DestructibleTerrain target)
    {
        for (int i = 0; i < records.Count; i++)
        {
            if (records[i].Terrain == target) return records[i];
        }
        return new CurvePassRecord(target);
    }
}
