/*
 * Checks that the things a terrain block holds stay in step through cuts: its integer polygons,
 * its mesh and its edge colliders. Each test builds a small TerrainWorld, usually cuts it with
 * w.Cut, and reads the block by column and row counted from the bottom left. Polygons, mesh and
 * colliders are read straight after a cut, while physics queries and list membership are read
 * after w.T.Step(). In the mesh the front triangles come first and the side walls follow, which
 * several tests rely on when they count or index.
 */
using System.Numerics;
using Burrow.Engine.Physics2D;
using Burrow.Engine.Rendering;
using Burrow.Game.Terrain;
using Clipper2Lib;

namespace Burrow.Game.Tests.Terrain;

public class DestructibleTerrainTests
{
    /// <summary>
    /// Polygon units to one world unit: a default block is one world unit wide, so a whole block
    /// has a GroundArea of U * U.
    /// </summary>
    private const long U = TerrainWorld.Unit;

    [Fact]
    public void FreshTerrainHasOneSquarePerBlockWithTwoFrontTriangles()
    {
        var w = new TerrainWorld();
        DestructibleTerrain terrain = w.Terrain;

        Assert.Equal(100, terrain.blocks.Length);
        Assert.Equal(U, terrain.blockSizeScaled);
        Assert.Equal(10f, terrain.width);
        Assert.Equal(10f, terrain.height);
        for (int x = 0; x < 10; x++)
        {
            for (int y = 0; y < 10; y++)
            {
                DestructibleBlock block = terrain.GetBlock(x, y);
                Path64 square = Assert.Single(block.Polygons);
                // The order matters as well as the points: top left first, then counter-clockwise.
                // Block (0, 0) gives (0, U), (0, 0), (U, 0), (U, U).
                Assert.Equal(
                    new[] { new Point64(x * U, (y + 1) * U), new Point64(x * U, y * U), new Point64((x + 1) * U, y * U), new Point64((x + 1) * U, (y + 1) * U) },
                    square);
                Assert.Equal(2, block.FrontTriangleCount);
                Assert.Equal(1.0, TerrainWorld.FrontArea(block), 6);
            }
        }
    }

    // The outline walk starts at the square's first corner, (x, y + 1): a rim that runs through that corner is
    // split there into two polylines, as in block (0, 9).
    [Theory]
    [InlineData(5, 5, 0, 0)]
    [InlineData(0, 5, 1, 1)]
    [InlineData(9, 5, 1, 1)]
    [InlineData(5, 0, 1, 1)]
    [InlineData(5, 9, 1, 1)]
    [InlineData(0, 0, 2, 1)]
    [InlineData(9, 9, 2, 1)]
    [InlineData(0, 9, 2, 2)]
    [InlineData(9, 0, 2, 1)]
    public void FreshBlocksHaveWallsAndCollidersAlongTheRimOnly(int x, int y, int rimSides, int colliders)
    {
        var w = new TerrainWorld();
        DestructibleBlock block = w.Terrain.GetBlock(x, y);

        // Each rim side is one wall of two triangles, so corner block (0, 0) has four.
        Assert.Equal(rimSides * 2, block.SideTriangleCount);
        int colliderEdges = 0;
        foreach (EdgeCollider2D collider in block.colliders)
        {
            Assert.True(collider.isTrigger);
            // A polyline of n points has n - 1 edges. Block (0, 0) has one collider of three
            // points and block (0, 9) two colliders of two points, and both come to two edges.
            colliderEdges += collider.PointCount - 1;
            for (int i = 0; i + 1 < collider.PointCount; i++) AssertOnRim(collider.GetPoint(i), collider.GetPoint(i + 1));
        }
        Assert.Equal(rimSides, colliderEdges);
        Assert.Equal(colliders, block.colliders.Count);
        // Spare colliders wait on the block with no points; only the used ones have any.
        Assert.Equal(colliders, block.Entity.GetComponents<EdgeCollider2D>().Count(c => c.PointCount > 0));
    }

    private static void AssertOnRim(Vector2 a, Vector2 b)
    {
        // Both ends must lie on the same side, so an edge cutting across a corner from the left
        // side to the bottom would fail.
        bool left = a.X == 0 && b.X == 0, right = a.X == 10 && b.X == 10;
        bool bottom = a.Y == 0 && b.Y == 0, top = a.Y == 10 && b.Y == 10;
        Assert.True(left || right || bottom || top, $"edge {a} - {b} is not on the rim");
    }

    [Fact]
    public void BlocksAreChildEntitiesWithTagLayerMaterialAndDynamicMesh()
    {
        var w = new TerrainWorld(resolutionX: 3, resolutionY: 2);
        DestructibleBlock block = w.Terrain.GetBlock(2, 1);

        Assert.Equal(6, w.Terrain.Entity.Children.Count);
        Assert.Equal("DestructibleBlock", block.Name);
        Assert.Same(w.Terrain.Entity, block.Entity.Parent);
        Assert.Equal("Ground", block.Entity.Tag);
        Assert.Equal(TerrainWorld.DestructibleLayer, block.Entity.Layer);
        // Blocks sit at the terrain's origin whatever their column and row, so mesh vertices and
        // collider points are in terrain coordinates.
        Assert.Equal(Vector3.Zero, block.Transform.LocalPosition);
        Assert.Same(w.Material, block.meshRenderer!.SharedMaterial);
        Assert.Same(block.mesh, block.GetComponent<MeshFilter>()!.Mesh);
        Assert.True(block.mesh!.IsDynamic);
        Assert.Equal(block.mesh.VertexCount, block.mesh.Normals.Length);
    }

    [Fact]
    public void FrontFaceFacesTheCameraAndUvsSpanTheTerrain()
    {
        var w = new TerrainWorld(resolutionX: 4, resolutionY: 2);
        Mesh mesh = w.Terrain.GetBlock(3, 1).mesh!;

        // The top-right block of a 4 x 2 terrain: its corner (4, 2) maps to uv (1, 1).
        int corner = mesh.Vertices.IndexOf(new Vector3(4, 2, 0));
        // IndexOf gives the first vertex at that position. Wall vertices have uv (0, 0), so this
        // depends on front vertices being stored before any wall vertex at the same corner.
        Assert.Equal(new Vector2(1, 1), mesh.Uvs[corner]);
        Assert.Equal(new Vector3(0, 0, -1), mesh.Normals[corner]);
    }

    [Fact]
    public void SideWallsFaceAwayFromTheGroundAndReachTheDepth()
    {
        var w = new TerrainWorld();
        // The centre is a corner shared by four blocks, and block (5, 4) is the one to the lower
        // right of it.
        w.Cut(new Vector2(5, 5), 0.3f);
        DestructibleBlock block = w.Terrain.GetBlock(5, 4);
        Mesh mesh = block.mesh!;
        ReadOnlySpan<int> indices = mesh.Indices;
        ReadOnlySpan<Vector3> v = mesh.Vertices;

        Assert.True(block.SideTriangleCount > 0);
        // Three indices per triangle, with the front ones first, so the walls start at
        // FrontTriangleCount * 3.
        for (int t = block.FrontTriangleCount * 3; t < indices.Length; t += 3)
        {
            Vector3 a = v[indices[t]], b = v[indices[t + 1]], c = v[indices[t + 2]];
            // The facing is worked out from the winding of the triangle and not from the stored
            // normals, so a wall with its vertices in the wrong order fails here.
            Vector3 normal = Vector3.Cross(b - a, c - a);
            Vector3 middle = (a + b + c) / 3;
            // The cut sits above this block's top edge: its walls look up at the hole's centre.
            Assert.True(Vector2.Dot(new Vector2(normal.X, normal.Y), new Vector2(5, 5) - new Vector2(middle.X, middle.Y)) > 0, $"wall at {middle} faces {normal}");
            // The equal bounds ask for exactly 1: each wall triangle must have a vertex at the
            // full depth.
            Assert.InRange(Math.Max(a.Z, Math.Max(b.Z, c.Z)), 1f, 1f);
            Assert.Equal(Vector2.Zero, mesh.Uvs[indices[t]]);
        }
    }

    [Fact]
    public void ClipAcrossASeamChangesBothBlocksButTheSeamGetsNoWallOrCollider()
    {
        var w = new TerrainWorld();
        w.Cut(new Vector2(5f, 5.5f), 0.3f);
        DestructibleBlock left = w.Terrain.GetBlock(4, 5), right = w.Terrain.GetBlock(5, 5);

        foreach (DestructibleBlock block in new[] { left, right })
        {
            // A 10-gon of radius 0.3 has an area of about 0.26, so each half takes about 0.13 of a
            // block, well past the 0.01 asked for.
            Assert.True(TerrainWorld.GroundArea(block) < 0.99 * U * U);
            int edges = 0;
            foreach (EdgeCollider2D collider in block.colliders)
            {
                edges += collider.PointCount - 1;
                foreach (Vector2 p in Points(collider))
                {
                    // The extra 0.01 allows for rounding. The ends of the seam, (5, 5) and (5, 6),
                    // are 0.5 from the centre, so a collider running on along the seam would be
                    // caught.
                    Assert.True(Vector2.Distance(p, new Vector2(5f, 5.5f)) < 0.31f, $"collider point {p} is not on the cut");
                }
            }
            // Each half of the 10-gon has five boundary segments; the seam between them carries nothing.
            Assert.Equal(5, edges);
            Assert.Equal(10, block.SideTriangleCount);
        }
        // The top of this block is 0.5 below the centre, out of reach of the radius, so its area
        // must be untouched to the last unit.
        Assert.Equal(U * U, TerrainWorld.GroundArea(w.Terrain.GetBlock(5, 4)));
    }

    private static List<Vector2> Points(EdgeCollider2D collider)
    {
        var points = new List<Vector2>();
        collider.CopyPoints(points);
        return points;
    }

    [Fact]
    public void ClipInsideOneBlockLeavesAVisibleHoleWithItsOwnCollider()
    {
        var w = new TerrainWorld();
        var centre = new Vector2(5.5f, 5.5f);
        w.Cut(centre, 0.3f);
        DestructibleBlock block = w.Terrain.GetBlock(5, 5);

        Assert.Equal(2, block.Polygons.Count);
        // The sign tells the rings apart: the ground's outline runs counter-clockwise with a
        // positive area, and the hole runs clockwise with a negative one.
        Assert.True(Clipper.Area(block.Polygons[0]) > 0);
        Assert.True(Clipper.Area(block.Polygons[1]) < 0);
        Assert.False(TerrainWorld.FrontCovers(block, centre));
        Assert.True(TerrainWorld.FrontCovers(block, new Vector2(5.1f, 5.1f)));
        // Dividing by U * U turns polygon units into world units. The triangles must then add up
        // to the same area as the rings, hole left out.
        Assert.Equal(TerrainWorld.GroundArea(block) / (U * (double)U), TerrainWorld.FrontArea(block), 5);

        EdgeCollider2D collider = Assert.Single(block.colliders);
        // The hole's outline is a closed loop: ten vertices and the first again.
        Assert.Equal(11, collider.PointCount);
        Assert.Equal(collider.GetPoint(0), collider.GetPoint(10));
        Assert.Equal(20, block.SideTriangleCount);
    }

    [Fact]
    public void TwoHolesInOneBlockAreBothShown()
    {
        var w = new TerrainWorld();
        w.Cut(new Vector2(5.3f, 5.3f), 0.15f);
        w.Cut(new Vector2(5.7f, 5.7f), 0.15f);
        DestructibleBlock block = w.Terrain.GetBlock(5, 5);

        // One outline and two holes. The centres are about 0.57 apart and the radii add up to 0.3,
        // so the holes cannot merge, and the point (5.5, 5.5) between them keeps its ground.
        Assert.Equal(3, block.Polygons.Count);
        Assert.False(TerrainWorld.FrontCovers(block, new Vector2(5.3f, 5.3f)));
        Assert.False(TerrainWorld.FrontCovers(block, new Vector2(5.7f, 5.7f)));
        Assert.True(TerrainWorld.FrontCovers(block, new Vector2(5.5f, 5.5f)));
        Assert.Equal(TerrainWorld.GroundArea(block) / (U * (double)U), TerrainWorld.FrontArea(block), 5);
    }

    [Fact]
    public void ClipRemovingAllGroundLeavesAnEmptyBlock()
    {
        var w = new TerrainWorld();
        // Even the four-sided clip covers the block: its sides are about 0.85 from the centre and
        // the block's corners about 0.71. The second cut therefore meets a block that has no
        // ground left.
        w.Cut(new Vector2(5.5f, 5.5f), 1.2f, 4);
        w.Cut(new Vector2(5.5f, 5.5f), 1.5f, 32);
        DestructibleBlock block = w.Terrain.GetBlock(5, 5);

        Assert.Empty(block.Polygons);
        Assert.Equal(0, block.mesh!.VertexCount);
        Assert.Equal(0, block.mesh.IndexCount);
        Assert.Empty(block.colliders);
        // Emptied colliders stay on the entity as components, so the test looks at their points
        // and not at how many there are.
        Assert.DoesNotContain(block.Entity.GetComponents<EdgeCollider2D>(), c => c.PointCount > 0);
        w.T.Step();
        Assert.DoesNotContain(block.Entity.GetComponents<EdgeCollider2D>(), c => c.PointCount > 0 || c.EdgeCount > 0);
    }

    [Fact]
    public void CollidersAreReusedWhileTheirNumberStays()
    {
        var w = new TerrainWorld();
        w.Cut(new Vector2(5.5f, 5.5f), 0.2f);
        DestructibleBlock block = w.Terrain.GetBlock(5, 5);
        EdgeCollider2D first = Assert.Single(block.colliders);
        int version = block.mesh!.Version;

        // Shifted by 0.05, this hole overlaps the first. The two become one outline, which still
        // needs just one collider.
        w.Cut(new Vector2(5.55f, 5.5f), 0.2f);

        Assert.Same(first, Assert.Single(block.colliders));
        Assert.NotEqual(version, block.mesh.Version);
        // A single ten-sided hole closes with 11 points, so more than that means the collider was
        // given the joined outline of both cuts.
        Assert.True(first.PointCount > 11);
        Assert.Single(block.Entity.GetComponents<EdgeCollider2D>(), c => c.PointCount > 0);
    }

    [Fact]
    public void CollidersTheOutlineNoLongerNeedsWaitEmptyAndAreTakenAgain()
    {
        var w = new TerrainWorld();
        DestructibleBlock block = w.Terrain.GetBlock(5, 5);
        // Holes of radius 0.08 spaced 0.3 apart stay separate, so each needs a collider of its
        // own.
        foreach (float x in new[] { 5.2f, 5.5f, 5.8f }) w.Cut(new Vector2(x, 5.5f), 0.08f);
        Assert.Equal(3, block.colliders.Count);
        // Kept to compare with at the end: the same components in the same order mean that none
        // was added or removed.
        EdgeCollider2D[] made = block.Entity.GetComponents<EdgeCollider2D>();

        w.Cut(new Vector2(5.5f, 5.5f), 1.5f, 32);
        Assert.Empty(block.colliders);
        w.T.Step();
        // The block as a square again, then the same three holes.
        long s = w.Terrain.blockSizeScaled;
        // The seam bounds are set to this block's cell in the 10 x 10 grid before its geometry is
        // replaced directly, without a cut.
        w.Terrain.Simplification.SetSeamBounds(5, 5, 10, 10, s);
        block.UpdateGeometryWithMoreVertices([[new(5 * s, 6 * s), new(5 * s, 5 * s), new(6 * s, 5 * s), new(6 * s, 6 * s)]], w.Terrain.width, w.Terrain.height, w.Terrain.depth);
        foreach (float x in new[] { 5.2f, 5.5f, 5.8f }) w.Cut(new Vector2(x, 5.5f), 0.08f);

        Assert.Equal(3, block.colliders.Count);
        Assert.Equal(made, block.Entity.GetComponents<EdgeCollider2D>());
        Assert.All(block.colliders, c => Assert.True(c.PointCount > 2));
    }

    [Fact]
    public void CutThatRemovesNothingRebuildsNothing()
    {
        var w = new TerrainWorld(epsilonPercent: 1f);
        w.Cut(new Vector2(5.5f, 5.9f), 0.6f);
        w.Cut(new Vector2(5.5f, 5.9f), 0.6f);
        DestructibleBlock block = w.Terrain.GetBlock(5, 5);
        int version = block.mesh!.Version;
        int rebuilds = w.Terrain.RebuildCount;
        // ToArray copies the points, so a later change made inside the same rings would still show
        // up in the comparison.
        var before = block.Polygons.Select(p => p.ToArray()).ToList();

        w.Cut(new Vector2(5.5f, 5.9f), 0.6f);
        // This smaller clip lies wholly inside the first: its far points are 0.05 + 0.5 = 0.55
        // from the first centre, and the sides of that 10-gon are about 0.57 away.
        w.Cut(new Vector2(5.5f, 5.85f), 0.5f);

        Assert.Equal(version, block.mesh.Version);
        Assert.Equal(rebuilds, w.Terrain.RebuildCount);
        Assert.Equal(before, block.Polygons.Select(p => p.ToArray()).ToList());
    }

    [Fact]
    public void EmptyClipTakesNothing()
    {
        var w = new TerrainWorld();
        // With no segments the clip has no points, and every block must keep its full area.
        w.Cut(new Vector2(5.5f, 5.5f), 0.6f, segmentCount: 0);

        Assert.All(w.Terrain.blocks, b => Assert.Equal(U * (double)U, TerrainWorld.GroundArea(b)));
    }

    [Theory]
    [InlineData(-5f, 5f)]
    [InlineData(15f, 5f)]
    [InlineData(5f, -5f)]
    [InlineData(5f, 15f)]
    public void ClipOutsideTheGridTouchesNoBlock(float x, float y)
    {
        var w = new TerrainWorld();
        w.Cut(new Vector2(x, y));

        // The count also shows that building the grid is not counted as a rebuild, since it is
        // still zero after construction.
        Assert.Equal(0, w.Terrain.RebuildCount);
        Assert.All(w.Terrain.blocks, b => Assert.Single(b.Polygons));
    }

    [Fact]
    public void TerrainOffsetMovesTheClipFrame()
    {
        var w = new TerrainWorld(position: new Vector3(100, -50, 3));
        // The centre is relative to the terrain: (2.5, 2.5) lands in block (2, 2) although the
        // terrain stands at (100, -50).
        w.Cut(new Vector2(2.5f, 2.5f), 0.3f);

        Assert.Equal(new Vector2(100, -50), w.Terrain.GetPositionOffset());
        Assert.Equal(2, w.Terrain.GetBlock(2, 2).Polygons.Count);
    }

    [Fact]
    public void TerrainJoinsTheListBeforeItsFirstFrameAndLeavesWhenDestroyed()
    {
        var w = new TerrainWorld();
        // The list's value may still be null before a terrain has joined, hence the fallback to an
        // empty list.
        Assert.Empty(w.List.Value ?? []);

        w.T.Step();
        Assert.Same(w.Terrain, Assert.Single(w.List.Value!));

        w.Terrain.Entity.Destroy();
        w.T.Step();
        Assert.Empty(w.List.Value!);
    }

    [Fact]
    public void DebugCubeIsHiddenOnCreation()
    {
        var w = new TerrainWorld();
        Assert.False(w.Terrain.debugCube!.Entity.ActiveSelf);
    }

    [Fact]
    public void CollidersAreOnTheDestructibleLayerForTheDigProbe()
    {
        var w = new TerrainWorld();
        w.Cut(new Vector2(5.5f, 8f), 0.6f);
        w.T.Step();
        Physics2DWorld physics = Physics2DWorld.Of(w.T.World);

        // Straight down from inside the cut: the first ground is the bottom of the cut.
        Assert.True(physics.Raycast(new Vector2(5.5f, 8f), -Vector2.UnitY, 2f, 1 << TerrainWorld.DestructibleLayer, out RaycastHit2D hit, hitTriggers: true));
        // The lowest point of a 10-gon of radius 0.6 around y = 8 is 7.4 at a corner, or about
        // 7.43 in the middle of a side.
        Assert.InRange(hit.Point.Y, 7.4f, 7.45f);
        Assert.False(physics.Raycast(new Vector2(5.5f, 8f), -Vector2.UnitY, 2f, 1 << 3, out _, hitTriggers: true));
        // The colliders are triggers, so the same ray on the right layer finds nothing unless it
        // asks for triggers.
        Assert.False(physics.Raycast(new Vector2(5.5f, 8f), -Vector2.UnitY, 2f, 1 << TerrainWorld.DestructibleLayer, out _));
    }

    [Fact]
    public void DumpDescribesEveryBlock()
    {
        var w = new TerrainWorld(resolutionX: 2, resolutionY: 2);
        IReadOnlyList<TerrainBlockDump> dump = w.Terrain.Dump();

        Assert.Equal(4, dump.Count);
        TerrainBlockDump topRight = dump[3];
        Assert.Equal((1, 1), (topRight.X, topRight.Y));
        Assert.Equal(4, Assert.Single(topRight.Polygons).Length);
        Assert.Equal(2, topRight.FrontTriangleCount);
        Assert.Equal(4, topRight.SideTriangleCount);
        // The seams x = 1 and y = 1 carry no collider. The two rim sides form one polyline because
        // the outline starts at (1, 2), where the rim ends.
        Assert.Equal(new[] { new Vector2(2, 1), new Vector2(2, 2), new Vector2(1, 2) }, Assert.Single(topRight.Colliders));
    }
}
