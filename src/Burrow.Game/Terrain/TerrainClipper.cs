using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Serialization;
using Burrow.Game.Core.Variables;
using Burrow.Game.Util;
using Clipper2Lib;

namespace Burrow.Game.Terrain;

/// <summary>
/// Base of the clippers: a regular polygon inscribed in a circle of <see cref="radius"/>, starting at its lowest
/// point and running clockwise, cut out of one terrain or of every terrain in a shared list. A clipper that
/// moves can cut the whole shape it swept since its last cut (<see cref="SweepTo"/>), so its tunnel stays one
/// piece however long the frame was.
/// </summary>
public abstract class TerrainClipper : Component, IClip
{
    /// <summary>Authored: clip every terrain of <see cref="destructibleTerrains"/> instead of <see cref="terrain"/>.</summary>
    public bool useList;

    /// <summary>Authored: the target terrain when <see cref="useList"/> is false.</summary>
    public DestructibleTerrain? terrain;

    /// <summary>Authored: the shared list of live terrains, used when <see cref="useList"/> is true.</summary>
    public DestructibleTerrainListVariable? destructibleTerrains;

    /// <summary>Authored: diameter of the polygon's circumscribed circle.</summary>
    public float diameter = 1.2f;

    /// <summary>Authored, then run time: <see cref="diameter"/> × 0.5, set on creation.</summary>
    public float radius = 1.2f;

    /// <summary>Authored: number of vertices of the polygon (below 1: an empty polygon).</summary>
    public int segmentCount = 10;

    /// <summary>
    /// Authored: the longest move, in world units, that a sweep cuts along. A clipper that got further than this
    /// since its last cut was put somewhere else rather than moved there, and cuts only where it is now.
    /// </summary>
    [Positive]
    public float maxSweep = 5f;

    /// <summary>Run time: centre of the clip in the frame of the terrain being clipped.</summary>
    [NonSerialized]
    public Vector2 clipPosition;

    /// <summary>
    /// Run time: while <see cref="IsSweeping"/>, where the shape being cut was swept from, in the same frame as
    /// <see cref="clipPosition"/>; unused otherwise.
    /// </summary>
    [NonSerialized]
    public Vector2 previousClipPosition;

    private readonly Path64 vertices = [];
    private readonly Path64 previousVertices = [];
    private readonly Path64 hull = [];
    private Point64[] hullPoints = [];
    private Point64[] hullChain = [];
    private float[] ringX = [];
    private float[] ringY = [];
    private int ringCount;
    private float ringRadius = float.NaN;

    // Where the last sweep ended, in world (x, y), and the terrain build stamp current then: ground built
    // after it was never dug from there, so no sweep may start there.
    private bool hasSweepStart;
    private Vector2 sweepStart;
    private long sweepStartStamp;

    /// <summary>Whether the clip now being cut is the swept shape rather than the polygon alone.</summary>
    public bool IsSweeping { get; private set; }

    private Vector2 SweptFrom => IsSweeping ? previousClipPosition : clipPosition;

    protected override void Awake() => radius = diameter * 0.5f;

    // Disabled, or reused from a pool, the clipper may be anywhere when it next cuts.
    protected override void OnEnable() => ForgetSweep();

    protected override void OnDisable() => ForgetSweep();

    /// <summary>Makes the next sweep cut only the polygon where the clipper then is, as after a teleport.</summary>
    public void ForgetSweep() => hasSweepStart = false;

    /// <inheritdoc/>
    public ClipBounds GetBounds()
    {
        Vector2 from = SweptFrom;
        return new(
            new Vector2(MathF.Min(clipPosition.X, from.X) - radius, MathF.Min(clipPosition.Y, from.Y) - radius),
            new Vector2(MathF.Max(clipPosition.X, from.X) + radius, MathF.Max(clipPosition.Y, from.Y) + radius));
    }

    /// <summary>
    /// The polygon at <see cref="clipPosition"/>; while sweeping, the convex hull of it and the polygon at
    /// <see cref="previousClipPosition"/>, which is exactly the ground a convex polygon passes over when it moves
    /// in a straight line between them.
    /// </summary>
    public Path64 GetVertices()
    {
        FillPolygon(vertices, clipPosition);
        if (!IsSweeping) return vertices;
        FillPolygon(previousVertices, previousClipPosition);
        ConvexHull(vertices, previousVertices);
        return hull;
    }

    /// <summary>True when the box of the clip (see <see cref="GetBounds"/>) and the block overlap with a positive area.</summary>
    public bool CheckBlockOverlapping(Vector2 p, float size)
    {
        float h = size * 0.5f;
        Vector2 from = SweptFrom;
        return Gap(p.X, clipPosition.X, from.X) - radius - h < 0f && Gap(p.Y, clipPosition.Y, from.Y) - radius - h < 0f;
    }

    /// <inheritdoc/>
    public virtual bool LeavesBlockAsItIs(DestructibleTerrain terrain, int blockIndex) => false;

    /// <summary>Cuts the polygon centred at the world point <paramref name="position"/> (its x and y) out of the target terrains.</summary>
    protected void ClipAt(Vector3 position) => ClipTargets(new Vector2(position.X, position.Y), sweep: false);

    /// <summary>
    /// Cuts, out of the target terrains, the shape the polygon swept from where the last sweep ended to the world
    /// point <paramref name="position"/> (its x and y); only the polygon there on the first sweep, after
    /// <see cref="ForgetSweep"/>, after a move longer than <see cref="maxSweep"/>, and in a terrain built since.
    /// </summary>
    protected void SweepTo(Vector3 position)
    {
        var p = new Vector2(position.X, position.Y);
        bool sweep = hasSweepStart && p != sweepStart && Vector2.DistanceSquared(p, sweepStart) <= maxSweep * maxSweep;
        long stamp = DestructibleTerrain.CurrentBuildStamp;
        ClipTargets(p, sweep);
        hasSweepStart = true;
        sweepStart = p;
        sweepStartStamp = stamp;
    }

    private void ClipTargets(Vector2 p, bool sweep)
    {
        if (!useList)
        {
            if (terrain is not null) ClipTerrain(terrain, p, sweep);
            return;
        }
        List<DestructibleTerrain>? list = destructibleTerrains?.Value;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++) ClipTerrain(list[i], p, sweep);
    }

    private void ClipTerrain(DestructibleTerrain target, Vector2 p, bool sweep)
    {
        Vector2 offset = target.GetPositionOffset();
        clipPosition = p - offset;
        IsSweeping = sweep && target.BuildStamp <= sweepStartStamp;
        previousClipPosition = sweepStart - offset;
        target.ExecuteClip(this);
        IsSweeping = false;
    }

    // Distance from v to the interval between a and b, negative inside it; |a - v| exactly when a = b.
    private static float Gap(float v, float a, float b) => MathF.Max(MathF.Min(a, b) - v, v - MathF.Max(a, b));

    private void FillPolygon(Path64 into, Vector2 c)
    {
        into.Clear();
        int n = segmentCount;
        if (n < 1) return;
        if (n != ringCount || radius != ringRadius) MakeRing(n);
        for (int i = 0; i < n; i++)
        {
            var p = new Vector2(c.X + ringX[i], c.Y + ringY[i]);
            into.Add(p.ToVector2i());
        }
    }

    // The polygon's vertices relative to its centre, kept while the shape stays: a sweep places the polygon
    // twice a frame. Each offset is the single-precision product a direct computation would add.
    private void MakeRing(int n)
    {
        if (ringX.Length < n)
        {
            ringX = new float[n];
            ringY = new float[n];
        }
        float step = -360f / n;
        for (int i = 0; i < n; i++)
        {
            float angle = (-90f + (step * i)) * 0.017453292f;
            ringX[i] = radius * MathF.Cos(angle);
            ringY[i] = radius * MathF.Sin(angle);
        }
        ringCount = n;
        ringRadius = radius;
    }

    // Monotone chain over both rings, in the integer units the terrain cuts in, counter-clockwise, collinear
    // points dropped. The rings are small, so an insertion sort does.
    private void ConvexHull(Path64 a, Path64 b)
    {
        int count = a.Count + b.Count;
        if (hullPoints.Length < count)
        {
            hullPoints = new Point64[count];
            hullChain = new Point64[(2 * count) + 1];
        }
        Point64[] points = hullPoints;
        for (int i = 0; i < a.Count; i++) points[i] = a[i];
        for (int i = 0; i < b.Count; i++) points[a.Count + i] = b[i];
        for (int i = 1; i < count; i++)
        {
            Point64 key = points[i];
            int j = i - 1;
            for (; j >= 0 && (points[j].X > key.X || (points[j].X == key.X && points[j].Y > key.Y)); j--) points[j + 1] = points[j];
            points[j + 1] = key;
        }

        Point64[] chain = hullChain;
        int k = 0;
        for (int i = 0; i < count; i++)
        {
            while (k >= 2 && Cross(chain[k - 2], chain[k - 1], points[i]) <= 0) k--;
            chain[k++] = points[i];
        }
        for (int i = count - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(chain[k - 2], chain[k - 1], points[i]) <= 0) k--;
            chain[k++] = points[i];
        }

        hull.Clear();
        // The chain ends on its first point again.
        for (int i = 0; i < k - 1; i++) hull.Add(chain[i]);
    }

    private static long Cross(Point64 o, Point64 a, Point64 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));
}
