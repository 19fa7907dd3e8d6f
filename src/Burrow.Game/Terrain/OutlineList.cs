using System.Numerics;
using System.Runtime.InteropServices;

namespace Burrow.Game.Terrain;

/// <summary>
/// A reusable set of outline polylines in terrain-local units, stored end to end in one buffer so that
/// refilling it every rebuild allocates nothing once it has grown.
/// </summary>
public sealed class OutlineList
{
    private readonly List<Vector2> points = [];
    private readonly List<int> ends = [];
    private int open = -1;

    /// <summary>Number of finished polylines.</summary>
    public int Count => ends.Count;

    /// <summary>The points of polyline <paramref name="index"/>, valid until the list changes.</summary>
    public ReadOnlySpan<Vector2> this[int index]
    {
        get
        {
            int start = index == 0 ? 0 : ends[index - 1];
            return CollectionsMarshal.AsSpan(points)[start..ends[index]];
        }
    }

    /// <summary>Total number of points over all finished polylines.</summary>
    public int PointCount => ends.Count == 0 ? 0 : ends[^1];

    public void Clear()
    {
        points.Clear();
        ends.Clear();
        open = -1;
    }

    /// <summary>Starts a new polyline; one still open is closed first.</summary>
    public void Begin()
    {
        End();
        open = points.Count;
    }

    /// <summary>Appends a point to the open polyline, opening one if none is.</summary>
    public void Add(Vector2 point)
    {
        if (open < 0) open = points.Count;
        points.Add(point);
    }

    /// <summary>Closes the open polyline: kept with two points or more, dropped otherwise.</summary>
    public void End()
    {
        if (open < 0) return;
        int count = points.Count - open;
        if (count >= 2) ends.Add(points.Count);
        else points.RemoveRange(open, count);
        open = -1;
    }
}
