/*
 * Checks what terrain clippers take out of a destructible terrain: the polygon's shape, the blocks
 * it reaches, the ground swept between frames, terrains found through a list, and cuts along a
 * curve. Each test builds a TerrainWorld of its own and reads the result from block rings, ground
 * areas or front-face triangles. Clippers come from its helpers, which set the fields while the
 * entity is inactive and then wake it. Moving a clipper's transform is followed by w.T.Step()
 * before the ground is read, while w.Cut clips at once without a frame. Blocks are 1 wide, so
 * block (x, y) has its centre at (x + 0.5, y + 0.5).
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Game.Terrain;
using Clipper2Lib;

namespace Burrow.Game.Tests.Terrain;

public class TerrainClipperTests
{
    /// <summary>
    /// Integer units per world unit. Rings are stored in these units, so the area of an untouched
    /// block is U * U.
    /// </summary>
    private const long U = TerrainWorld.Unit;

    [Fact]
    public void FourSegmentsMakeADiamondStartingAtTheBottomAndRunningClockwise()
    {
        var w = new TerrainWorld();
        AwakeCircleClipper clipper = w.Clipper<AwakeCircleClipper>(Vector2.Zero, diameter: 2f, segmentCount: 4);

        Path64 v = clipper.GetVertices();

        // Diameter 2 gives radius 1, so each vertex lies U from the centre. With y up, bottom,
        // left, top, right is clockwise.
        Point64[] expected = [new(0, -U), new(-U, 0), new(0, U), new(U, 0)];
        Assert.Equal(4, v.Count);
        for (int i = 0; i < 4; i++)
        {
            // One unit of play, 0.00001 of a world unit, leaves room for rounding to integers.
            Assert.InRange(v[i].X, expected[i].X - 1, expected[i].X + 1);
            Assert.InRange(v[i].Y, expected[i].Y - 1, expected[i].Y + 1);
        }
    }

    [Fact]
    public void RadiusIsHalfTheDiameterFromCreationOn()
    {
        var w = new TerrainWorld();
        AwakeRectangleClipper clipper = w.Clipper<AwakeRectangleClipper>(new Vector2(3, 3), diameter: 0.8f);
        Assert.Equal(0.4f, clipper.radius);

        // The radius is settled when the clipper wakes; a later change of diameter does not reach
        // it, even after a frame. The bounds therefore stay 3 - 0.4 = 2.6 to 3 + 0.4 = 3.4 on both
        // axes.
        clipper.diameter = 3f;
        w.T.Step();

        Assert.Equal(0.4f, clipper.radius);
        Assert.Equal(new ClipBounds(new Vector2(2.6f, 2.6f), new Vector2(3.4f, 3.4f)), clipper.GetBounds());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void NoSegmentsMakeAnEmptyPolygon(int segments)
    {
        var w = new TerrainWorld();
        AwakeCircleClipper clipper = w.Clipper<AwakeCircleClipper>(new Vector2(5.5f, 5.5f), segmentCount: segments);

        Assert.Empty(clipper.GetVertices());
        w.T.Step();
        // An empty polygon must leave each block whole. The cast makes the expected value a
        // double, as GroundArea returns.
        Assert.All(w.Terrain.blocks, b => Assert.Equal(U * (double)U, TerrainWorld.GroundArea(b)));
    }

    // Radius 0.5 and blocks of 1 (values exact in single precision): a block centre exactly 1 away along an axis
    // only touches the clip's bounding square along a line, which is no overlap.
    [Theory]
    [InlineData(1f, 0f, false)]
    [InlineData(0.9999f, 0f, true)]
    [InlineData(0f, -1f, false)]
    [InlineData(0.9999f, 0.9999f, true)]
    [InlineData(-1f, 0.5f, false)]
    [InlineData(0.5f, 1.25f, false)]
    public void BlockOverlapIsStrict(float dx, float dy, bool overlaps)
    {
        var w = new TerrainWorld();
        AwakeCircleClipper clipper = w.Clipper<AwakeCircleClipper>(Vector2.Zero, diameter: 1f);
        // No frame is stepped here, so the clip position is set directly instead of through the
        // transform.
        clipper.clipPosition = new Vector2(4f, 4f);

        // Half the block plus the radius is 1, so a distance of 0.9999 on both axes overlaps. In
        // that case the block's nearest corner is about 0.71 from the centre, beyond the radius of
        // 0.5: the bounding square decides, not the circle.
        Assert.Equal(overlaps, clipper.CheckBlockOverlapping(new Vector2(4f + dx, 4f + dy), 1f));
    }

    [Fact]
    public void BlockJustOutOfReachIsNotClipped()
    {
        var w = new TerrainWorld();
        // Centre 1 from the centres of blocks 3 and 5 in row 4: their squares touch the bounding square along a line.
        w.Cut(new Vector2(4.5f, 4.5f), 0.5f);

        // Building the terrain is not counted, so 1 means that block (4, 4) alone was rebuilt.
        Assert.Equal(1, w.Terrain.RebuildCount);
        // A ten-sided polygon of radius 0.5 covers about 0.73 of the block, leaving about 0.27.
        Assert.True(TerrainWorld.GroundArea(w.Terrain.GetBlock(4, 4)) < 0.5 * U * U);
    }

    [Fact]
    public void AMovingClipperDigsATunnel()
    {
        var w = new TerrainWorld();
        AwakeCircleClipper clipper = w.Clipper<AwakeCircleClipper>(new Vector2(5.5f, 9.5f), diameter: 0.6f);
        for (int frame = 0; frame < 60; frame++)
        {
            // The last frame, 59, puts the centre at y = 3.6, so the polygon reaches down to about
            // 3.3 and block (5, 2) stays untouched.
            clipper.Transform.Position = new Vector3(5.5f, 9.5f - (frame * 0.1f), 0f);
            w.T.Step();
        }

        for (int y = 4; y <= 9; y++)
        {
            DestructibleBlock block = w.Terrain.GetBlock(5, y);
            Assert.False(TerrainWorld.FrontCovers(block, new Vector2(5.5f, y + 0.5f)), $"block 5,{y} still covers the tunnel");
            // The tunnel is at most 0.3 wide on either side of x = 5.5, so ground at x = 5.1 must
            // survive.
            Assert.True(TerrainWorld.FrontCovers(block, new Vector2(5.1f, y + 0.5f)), $"block 5,{y} lost its sides");
        }
        Assert.True(TerrainWorld.FrontCovers(w.Terrain.GetBlock(5, 2), new Vector2(5.5f, 2.5f)));
    }

    // A clone's top speed, and a polygon narrower than one frame's move at 15 frames per second: cut once a
    // frame where the clipper stands, that tunnel would be a string of holes.
    [Theory]
    [InlineData(15)]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(120)]
    public void AMovingClipperLeavesOneContinuousTunnelAtAnyFrameRate(int framesPerSecond)
    {
        const float speed = 9f;
        const float radius = 0.25f;
        var w = new TerrainWorld();
        // Diagonally across block seams, in neither axis's direction.
        var start = new Vector2(1.3f, 8.7f);
        var end = new Vector2(8.6f, 2.1f);
        float length = Vector2.Distance(start, end);
        Vector2 along = (end - start) / length;
        var across = new Vector2(-along.Y, along.X);
        AwakeCircleClipper clipper = w.Clipper<AwakeCircleClipper>(start, diameter: radius * 2f);
        double frame = 1.0 / framesPerSecond;

        float travelled = 0f;
        // Each pass steps first and moves afterwards, so the first step cuts at the start itself.
        // Distance is computed from the frame number rather than summed, and capped so that the
        // clipper stops exactly at the end.
        for (int i = 1; travelled < length; i++)
        {
            w.T.Step(frame);
            travelled = MathF.Min(length, (float)(i * frame * speed));
            clipper.Transform.Position = new Vector3(start + (along * travelled), 0f);
        }
        // The loop leaves the clipper moved to the end but not yet stepped; without this frame the
        // last stretch would stay uncut.
        w.T.Step(frame);

        // Half the radius to each side keeps the samples within the ten-sided polygon, whose flat
        // sides lie about 0.95 of the radius from its centre.
        float[] offsets = [-0.5f * radius, 0f, 0.5f * radius];
        for (float d = 0f; d <= length; d += 0.02f)
        {
            foreach (float offset in offsets)
            {
                Vector2 p = start + (along * d) + (across * offset);
                Assert.False(TerrainWorld.GroundContains(w.Terrain, p), $"ground left at {p} at {framesPerSecond} fps");
            }
        }
        // The tunnel is no wider than the polygon, and no longer than the path.
        Vector2 middle = (start + end) * 0.5f;
        Assert.True(TerrainWorld.GroundContains(w.Terrain, middle + (across * radius * 1.2f)));
        Assert.True(TerrainWorld.GroundContains(w.Terrain, middle - (across * radius * 1.2f)));
        Assert.True(TerrainWorld.GroundContains(w.Terrain, end + (along * radius * 1.2f)));
        Assert.True(TerrainWorld.GroundContains(w.Terrain, start - (along * radius * 1.2f)));
    }

    /// <summary>
    /// What happens between the cut at x = 2.5 and the one at x = 6.5. Moved alone keeps the sweep
    /// between them.
    /// </summary>
    public enum Between
    {
        Moved,
        Reenabled,
        MovedTooFar,
        TerrainRebuilt,
        Forgotten,
    }

    // Four units right between two frames (the points tested keep off the block seams): a plain move sweeps the ground between; after anything that means the
    // clipper did not travel there, only the polygon where it now is goes, and the next move sweeps from there.
    [Theory]
    [InlineData(Between.Moved, true)]
    [InlineData(Between.Reenabled, false)]
    [InlineData(Between.MovedTooFar, false)]
    [InlineData(Between.TerrainRebuilt, false)]
    [InlineData(Between.Forgotten, false)]
    public void OnlyAMoveIsSwept(Between between, bool swept)
    {
        var w = new TerrainWorld();
        AwakeCircleClipper clipper = w.Clipper<AwakeCircleClipper>(new Vector2(2.5f, 5.5f), diameter: 0.5f);
        // This first cut gives the sweep its starting point; the cases below then keep or break
        // the link to it.
        w.T.Step();
        Assert.False(TerrainWorld.GroundContains(w.Terrain, new Vector2(2.5f, 5.5f)));

        switch (between)
        {
            case Between.Reenabled:
                clipper.Enabled = false;
                w.T.Step();
                clipper.Enabled = true;
                break;
            case Between.MovedTooFar:
                // Just below the distance of 6.5 - 2.5 = 4, so the move counts as too far, while
                // the later move of 1 is still swept.
                clipper.maxSweep = 3.9f;
                break;
            case Between.TerrainRebuilt:
                w.Terrain.Initialize();
                break;
            case Between.Forgotten:
                clipper.ForgetSweep();
                break;
            default:
                break;
        }
        clipper.Transform.Position = new Vector3(6.5f, 5.5f, 0f);
        w.T.Step();

        Assert.False(TerrainWorld.GroundContains(w.Terrain, new Vector2(6.5f, 5.5f)));
        // The polygons at both ends reach x = 2.75 and x = 6.25 at most, so the samples from 3.125
        // to 5.875 can lose their ground through the sweep alone.
        for (float x = 3.125f; x < 6f; x += 0.25f) Assert.True(swept != TerrainWorld.GroundContains(w.Terrain, new Vector2(x, 5.5f)), $"at {x}, 5.5");

        clipper.Transform.Position = new Vector3(6.5f, 4.5f, 0f);
        w.T.Step();
        // Samples such as y = 4.875 lie outside the polygons at both ends of this move, so their
        // removal shows that sweeping has resumed from the last cut.
        for (float y = 4.5f; y <= 5.5f; y += 0.125f) Assert.False(TerrainWorld.GroundContains(w.Terrain, new Vector2(6.5f, y)), $"ground left at 6.5, {y}");
    }

    [Fact]
    public void ClipperWithAListCutsEveryListedTerrainInItsOwnFrame()
    {
        var w = new TerrainWorld();
        DestructibleTerrain second = SecondTerrain(w, new Vector3(20, 0, 0));
        w.T.Step();
        AwakeCircleClipper clipper = w.Clipper<AwakeCircleClipper>(new Vector2(5.5f, 5.5f), diameter: 0.4f, useList: true);
        // With no terrain of its own, the clipper can reach the ground solely through the list.
        clipper.terrain = null;
        w.T.Step();
        // A polygon of radius 0.2 lies wholly inside the block, so the block then has two rings,
        // its outline and the hole. The untouched block of the second terrain keeps one.
        Assert.Equal(2, w.Terrain.GetBlock(5, 5).Polygons.Count);
        Assert.Single(second.GetBlock(5, 5).Polygons);

        clipper.Transform.Position = new Vector3(25.5f, 5.5f, 0);
        w.T.Step();
        Assert.Equal(2, second.GetBlock(5, 5).Polygons.Count);
        // The clip position is relative to the terrain being cut: 25.5 - 20 = 5.5 for the second
        // one.
        Assert.Equal(new Vector2(5.5f, 5.5f), clipper.clipPosition);
    }

    [Fact]
    public void ClipperWithAListSkipsDestroyedTerrainsAndCutsNothingWithAnEmptyList()
    {
        var w = new TerrainWorld();
        w.T.Step();
        w.Terrain.Entity.Destroy();
        w.T.Step();
        // The clipper's own terrain field still refers to the destroyed terrain, so the checks
        // below also show that useList keeps that field from being cut.
        AwakeCircleClipper clipper = w.Clipper<AwakeCircleClipper>(new Vector2(5.5f, 5.5f), diameter: 0.4f, useList: true);
        w.T.Step();

        Assert.Empty(w.List.Value!);
        Assert.Equal(0, w.Terrain.RebuildCount);
        Assert.Single(w.Terrain.GetBlock(5, 5).Polygons);
        Assert.True(clipper.IsActiveAndEnabled);
    }

    private static DestructibleTerrain SecondTerrain(TerrainWorld w, Vector3 position)
    {
        Entity entity = w.T.Entity("Second");
        entity.Transform.Position = position;
        // Inactive while the fields are set, so that the component has its list before it wakes.
        entity.SetActive(false);
        DestructibleTerrain terrain = entity.AddComponent<DestructibleTerrain>();
        terrain.destructibleTerrains = w.List;
        entity.SetActive(true);
        return terrain;
    }

    private static CurveClipper CurveClipper(TerrainWorld w, Vector3[] points, bool doOnUpdate = false) =>
        w.CurveClipper(points, diameter: 0.2f, doOnUpdate);

    [Fact]
    public void ShortCurveIsCutOnceAtItsStart()
    {
        var w = new TerrainWorld();
        // The curve is 0.1 long and the polygon's radius is 0.1, so one cut at the start reaches x
        // = 5.6 at most.
        CurveClipper(w, [new Vector3(5.5f, 5.5f, 0), new Vector3(5.6f, 5.5f, 0)]);
        w.T.Step();

        DestructibleBlock block = w.Terrain.GetBlock(5, 5);
        Assert.Equal(2, block.Polygons.Count);
        Assert.False(TerrainWorld.FrontCovers(block, new Vector2(5.5f, 5.5f)));
        // 0.01 past the curve's end: a cut there would have removed it; the cut at the start does not reach it.
        Assert.True(TerrainWorld.FrontCovers(block, new Vector2(5.61f, 5.5f)));
    }

    [Fact]
    public void CurveIsCutAlongItsLengthInWorldSpace()
    {
        var w = new TerrainWorld();
        CurveClipper clipper = CurveClipper(w, [new Vector3(1f, 5.5f, 0), new Vector3(9f, 5.5f, 0)]);
        // Moved after the clipper has woken but before the first frame: the cut must follow the
        // curve's transform at the step, at y = 6.5 rather than the authored 5.5.
        clipper.curve!.Transform.Position = new Vector3(0, 1, 0);
        w.T.Step();

        // At a whole x the cast picks the block to the right of the seam. FrontCovers also counts
        // points on a triangle's border, so even a touching face would fail here.
        for (float x = 1f; x <= 9f; x += 0.25f) Assert.False(TerrainWorld.FrontCovers(w.Terrain.GetBlock((int)Math.Min(x, 9.99f), 6), new Vector2(x, 6.5f)), $"ground left at {x}");
        Assert.True(TerrainWorld.FrontCovers(w.Terrain.GetBlock(0, 6), new Vector2(0.8f, 6.5f)));
        Assert.True(TerrainWorld.FrontCovers(w.Terrain.GetBlock(5, 5), new Vector2(5f, 5.5f)));
    }

    [Fact]
    public void CurveIsCutAgainEveryFrameOnlyWithDoOnUpdate()
    {
        var w = new TerrainWorld();
        CurveClipper once = CurveClipper(w, [new Vector3(2.5f, 2.5f, 0), new Vector3(2.5f, 2.7f, 0)]);
        CurveClipper every = CurveClipper(w, [new Vector3(7.5f, 2.5f, 0), new Vector3(7.5f, 2.7f, 0)], doOnUpdate: true);
        w.T.Step();
        double onceArea = TerrainWorld.GroundArea(w.Terrain.GetBlock(2, 2));
        double everyArea = TerrainWorld.GroundArea(w.Terrain.GetBlock(7, 2));

        once.diameter = 0.6f;
        every.diameter = 0.6f;
        w.T.Step();

        // Exact equality is meant: a curve already cut must not touch its block again, even with a
        // larger diameter.
        Assert.Equal(onceArea, TerrainWorld.GroundArea(w.Terrain.GetBlock(2, 2)));
        Assert.True(TerrainWorld.GroundArea(w.Terrain.GetBlock(7, 2)) < everyArea);
        // Unlike the circle and rectangle clippers, a curve clipper that cuts each frame takes up
        // a changed diameter: 0.6 / 2 = 0.3.
        Assert.Equal(0.3f, every.radius);
    }
}
