using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;
using Burrow.Game.Util;
using Clipper2Lib;

namespace Burrow.Game.Terrain;

/// <summary>
/// Base of the clippers: a regular polygon inscribed in a circle of <see cref="radius"/>, starting at its lowest
/// point and running clockwise, cut out of one terrain or of every terrain in a shared list.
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

    /// <summary>Run time: centre of the clip in the frame of the terrain being clipped.</summary>
    [NonSerialized]
    public Vector2 clipPosition;

    private readonly Path64 vertices = [];

    protected override void Awake() => radius = diameter * 0.5f;

    /// <inheritdoc/>
    public ClipBounds GetBounds() =>
        new(new Vector2(clipPosition.X - radius, clipPosition.Y - radius), new Vector2(clipPosition.X + radius, clipPosition.Y + radius));

    /// <inheritdoc/>
    public Path64 GetVertices()
    {
        vertices.Clear();
        int n = segmentCount;
        if (n < 1) return vertices;
        float step = -360f / n;
        for (int i = 0; i < n; i++)
        {
            float angle = (-90f + (step * i)) * 0.017453292f;
            var p = new Vector2(clipPosition.X + (radius * MathF.Cos(angle)), clipPosition.Y + (radius * MathF.Sin(angle)));
            vertices.Add(p.ToVector2i());
        }
        return vertices;
    }

    /// <summary>True when the clip's bounding square and the block overlap with a positive area.</summary>
    public bool CheckBlockOverlapping(Vector2 p, float size)
    {
        float h = size * 0.5f;
        return MathF.Abs(clipPosition.X - p.X) - radius - h < 0f && MathF.Abs(clipPosition.Y - p.Y) - radius - h < 0f;
    }

    /// <summary>Cuts the polygon centred at the world point <paramref name="position"/> (its x and y) out of the target terrains.</summary>
    protected void ClipAt(Vector3 position)
    {
        var p = new Vector2(position.X, position.Y);
        if (!useList)
        {
            if (terrain is not null) ClipTerrain(terrain, p);
            return;
        }
        List<DestructibleTerrain>? list = destructibleTerrains?.Value;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++) ClipTerrain(list[i], p);
    }

    private void ClipTerrain(DestructibleTerrain target, Vector2 p)
    {
        clipPosition = p - target.GetPositionOffset();
        target.ExecuteClip(this);
    }
}
