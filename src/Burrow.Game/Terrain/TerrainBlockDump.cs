using System.Numerics;
using Clipper2Lib;

namespace Burrow.Game.Terrain;

/// <summary>
/// A snapshot of one block for tests and tools: its ground polygons (integer units), how many triangles its
/// front face and side walls have, and the points of each of its edge colliders (terrain-local units).
/// </summary>
public sealed record TerrainBlockDump(
    int X,
    int Y,
    IReadOnlyList<Point64[]> Polygons,
    int FrontTriangleCount,
    int SideTriangleCount,
    IReadOnlyList<Vector2[]> Colliders);
