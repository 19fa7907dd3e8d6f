using System.Numerics;
using Clipper2Lib;

namespace Burrow.Game.Terrain;

/// <summary>What a terrain asks of a polygon it is told to cut away, in this order.</summary>
public interface IClip
{
    /// <summary>The box, in terrain-local units, outside which the clip removes nothing.</summary>
    ClipBounds GetBounds();

    /// <summary>
    /// The clip polygon as one closed ring in integer units. The list belongs to the clip and is refilled by
    /// the next call, so a clip that runs every frame allocates nothing.
    /// </summary>
    Path64 GetVertices();

    /// <summary>Whether the clip may touch the square block of side <paramref name="size"/> centred at terrain-local <paramref name="p"/>.</summary>
    bool CheckBlockOverlapping(Vector2 p, float size);

    /// <summary>
    /// Whether the clip knows that it leaves block <paramref name="blockIndex"/> of <paramref name="terrain"/> as
    /// it is, so that the terrain need not try it; a clip that cannot tell answers false.
    /// </summary>
    bool LeavesBlockAsItIs(DestructibleTerrain terrain, int blockIndex) => false;
}
