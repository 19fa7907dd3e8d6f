/*
 * Checks what Physics2DWorld.Raycast reports: which edge is hit, where, how far away and with
 * which normal, and which edges a layer mask or the trigger flag leaves out. Each test gets a
 * fresh Physics2DFixture, lays horizontal floors or a polyline, and casts either through the
 * fixture's downward helpers or with a direction of its own. Expected values follow from plain
 * geometry, such as a floor at y = -1 lying at distance 1 below the origin.
 */
using System.Numerics;
using Burrow.Engine.Physics2D;

namespace Burrow.Engine.Tests.Physics2D;

public sealed class Physics2DRaycastTests
{
    private const float Tolerance = 1e-5f;

    private readonly Physics2DFixture fixture = new();

    [Theory]
    [InlineData(-1f, true)]
    [InlineData(-2f, true)]   // the far end of the ray counts
    [InlineData(-3f, false)]
    [InlineData(0.5f, false)] // behind the origin
    public void RayDownOfLengthTwoHitsOnlyEdgesWithinReach(float edgeY, bool hits)
    {
        EdgeCollider2D floor = fixture.Floor("Floor", edgeY);

        bool hit = fixture.CastDown(Vector2.Zero, 2f, out RaycastHit2D result);

        Assert.Equal(hits, hit);
        if (!hits) return;
        Assert.Same(floor, result.Collider);
        Assert.Equal(0f, result.Point.X, Tolerance);
        Assert.Equal(edgeY, result.Point.Y, Tolerance);
        Assert.Equal(-edgeY, result.Distance, Tolerance);
        Assert.Equal(Vector2.UnitY, result.Normal);
    }

    [Fact]
    public void NearestOfSeveralCrossingsIsReported()
    {
        // Crossings come from the physics library in no particular order; the nearest must win.
        fixture.Floor("Far", -6f);
        // Crosses x = 0 three times, at y = -3.5, -2.5 and -3.5. The nearest crossing is on the
        // middle edge, so taking the first or last one found would fail, and the floors laid
        // before and after it are further away.
        fixture.Edge("Zigzag", 0, false, default, new(-1f, -5f), new(1f, -2f), new(-1f, -3f), new(1f, -4f));
        fixture.Floor("Farther", -8f);

        Assert.True(fixture.CastDown(new Vector2(0f, 0f), 10f, out RaycastHit2D hit));

        Assert.Equal("Zigzag", hit.Collider.Name);
        Assert.Equal(-2.5f, hit.Point.Y, Tolerance); // the edge (1,-2)-(-1,-3) crosses x = 0 at y = -2.5
    }

    [Fact]
    public void RayThroughThePointWhereTwoEdgesMeetDoesNotSlipBetweenThem()
    {
        // A jagged line far from the origin, where rounding is coarse, and slanted rays aimed exactly at each corner.
        var points = new Vector2[60];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(i * 0.137f + 1234.1f, (i % 3 - 1) * 0.71f + i * 0.013f - 702.3f);
        fixture.Edge("Jagged", 0, false, default, points);

        int slipped = 0;
        // The two end points are left out because only one edge reaches them.
        for (int i = 1; i < points.Length - 1; i++)
        {
            for (int k = 0; k < 16; k++)
            {
                // Spreads 16 origins up to 6.975 to either side and 3 to 8.55 above the corner. No
                // offset is zero, so no ray is vertical, and the longest is about 11 units, within
                // the 20 allowed.
                var origin = new Vector2(points[i].X + (k - 7.5f) * 0.93f, points[i].Y + 3f + k * 0.37f);
                // Any hit will do, since a slanted ray may meet another tooth of the line before
                // its corner; only a complete miss counts as slipping through.
                if (!fixture.Physics.Raycast(origin, points[i] - origin, 20f, Physics2DFixture.AllLayers, out _)) slipped++;
            }
        }

        Assert.Equal(0, slipped);
    }

    [Fact]
    public void DirectionNeedNotBeUnitAndDistanceIsInWorldUnits()
    {
        fixture.Floor("Floor", -1.5f);

        // If the distance were a multiple of the direction, this ray would reach 10 units and hit
        // the floor at 1.5. It must stop after 1 unit.
        Assert.False(fixture.Physics.Raycast(Vector2.Zero, new Vector2(0f, -10f), 1f, Physics2DFixture.AllLayers, out _));
        Assert.True(fixture.Physics.Raycast(Vector2.Zero, new Vector2(0f, -10f), 2f, Physics2DFixture.AllLayers, out RaycastHit2D hit));
        Assert.Equal(1.5f, hit.Distance, Tolerance);
    }

    [Fact]
    public void SlantedEdgeGivesItsUnitNormalFacingTheRay()
    {
        fixture.Edge("Slope", 0, false, default, new(-2f, -3f), new(2f, 1f)); // y = x - 1

        Assert.True(fixture.Physics.Raycast(new Vector2(0f, 5f), -Vector2.UnitY, 10f, Physics2DFixture.AllLayers, out RaycastHit2D hit));

        Assert.Equal(0f, hit.Point.X, Tolerance);
        Assert.Equal(-1f, hit.Point.Y, Tolerance);
        // The edge runs along (1, 1), so its unit normals are (-1, 1) and (1, -1) divided by the
        // root of 2; the first faces a ray coming down.
        Assert.Equal(-1f / MathF.Sqrt(2f), hit.Normal.X, Tolerance);
        Assert.Equal(1f / MathF.Sqrt(2f), hit.Normal.Y, Tolerance);
    }

    [Theory]
    [InlineData(-1f, 1f)]  // from above, going down: normal up
    [InlineData(1f, -1f)]  // from below, going up: edges are two-sided, normal down
    public void EdgesAreHitFromEitherSideWithTheNormalFacingTheRay(float directionY, float normalY)
    {
        fixture.Floor("Floor", 0f);

        // Starts one unit from the floor on the side the ray comes from: direction -1 gives y = 1,
        // direction 1 gives y = -1.
        Vector2 origin = new(0f, -directionY);
        Assert.True(fixture.Physics.Raycast(origin, new Vector2(0f, directionY), 2f, Physics2DFixture.AllLayers, out RaycastHit2D hit));

        Assert.Equal(1f, hit.Distance, Tolerance);
        Assert.Equal(new Vector2(0f, normalY), hit.Normal);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(1f)]
    public void RayStartingOnAnEdgeHitsItAtDistanceZeroWithTheNormalAgainstTheRay(float directionY)
    {
        EdgeCollider2D floor = fixture.Floor("Floor", 0f);

        Assert.True(fixture.Physics.Raycast(Vector2.Zero, new Vector2(0f, directionY), 1f, Physics2DFixture.AllLayers, out RaycastHit2D hit));

        Assert.Same(floor, hit.Collider);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(Vector2.Zero, hit.Point);
        // The origin lies on neither side of the edge, so only the direction can decide the
        // normal.
        Assert.Equal(new Vector2(0f, -directionY), hit.Normal);
    }

    [Fact]
    public void RayRunningAlongAnEdgeDoesNotHitIt()
    {
        fixture.Floor("Floor", 0f);

        // The ray covers the whole edge from x = -1 to 1, but being parallel it has no single
        // crossing point to report.
        Assert.False(fixture.Physics.Raycast(new Vector2(-3f, 0f), Vector2.UnitX, 6f, Physics2DFixture.AllLayers, out _));
    }

    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0f, -1f, -2f)]
    [InlineData(0f, -1f, float.NaN)]
    [InlineData(0f, 0f, 5f)]
    [InlineData(float.NaN, -1f, 5f)]
    public void DegenerateRaysHitNothing(float directionX, float directionY, float distance)
    {
        fixture.Floor("Floor", 0f);

        // The floor lies 0.5 below the origin, so a ray going down with distance 5 would hit it. A
        // zero, negative or NaN distance and a zero or NaN direction must give a plain miss,
        // without an exception and with no collider in the result.
        bool hit = fixture.Physics.Raycast(new Vector2(0f, 0.5f), new Vector2(directionX, directionY), distance, Physics2DFixture.AllLayers, out RaycastHit2D result);

        Assert.False(hit);
        Assert.Null(result.Collider);
    }

    [Fact]
    public void InfiniteDistanceIsCutToTheLongestRay()
    {
        fixture.Floor("Floor", -500f);

        Assert.True(fixture.CastDown(Vector2.Zero, float.PositiveInfinity, out RaycastHit2D hit));
        // The tolerance is wider here because neighbouring floats near 500 are about 3e-5 apart,
        // more than the usual 1e-5.
        Assert.Equal(500f, hit.Distance, 1e-3f);
    }

    [Theory]
    [InlineData(~0, "Rock")]
    [InlineData(1 << 3, "Rock")]
    [InlineData(1 << 5, "Ground")]
    [InlineData((1 << 3) | (1 << 5), "Rock")]
    [InlineData(1 << 4, null)]
    [InlineData(0, null)]
    public void LayerMaskSelectsWhichLayersAreHit(int mask, string? expected)
    {
        // Bit n of the mask stands for layer n. Rock lies above Ground, so with only bit 5 set the
        // ray must pass through Rock and go on.
        fixture.Floor("Rock", -1f, layer: 3);
        fixture.Floor("Ground", -2f, layer: 5);

        Assert.Equal(expected, fixture.NameHitBelow(0f, mask));
    }

    [Fact]
    public void LayerChangedAtRunTimeIsHonoured()
    {
        EdgeCollider2D rock = fixture.Floor("Rock", -1f, layer: 3);

        // Layer 31 uses the sign bit, so its mask is a negative int and must still match. No step
        // follows, so the new layer has to count at once.
        rock.Entity.Layer = 31;

        Assert.Null(fixture.NameHitBelow(0f, 1 << 3));
        Assert.Equal("Rock", fixture.NameHitBelow(0f, 1 << 31));
    }

    [Theory]
    [InlineData(false, "Ground")]
    [InlineData(true, "Sensor")]
    public void TriggersAreSkippedUnlessAsked(bool hitTriggers, string expected)
    {
        // The sensor lies above the ground: a skipped trigger must let the ray through, not end
        // it.
        fixture.Floor("Sensor", -1f, trigger: true);
        fixture.Floor("Ground", -2f);

        Assert.Equal(expected, fixture.NameHitBelow(0f, triggers: hitTriggers));
    }

    [Fact]
    public void TriggerFlagChangedAtRunTimeIsHonoured()
    {
        EdgeCollider2D edge = fixture.Floor("Edge", -1f);

        // Takes effect in the very next ray, without a step or setting the points again.
        edge.isTrigger = true;
        Assert.Null(fixture.NameHitBelow(0f));

        edge.isTrigger = false;
        Assert.Equal("Edge", fixture.NameHitBelow(0f));
    }
}
