/*
 * Checks a spline component that is queried by distance travelled rather than by curve parameter.
 * Most tests build a curve through the Curve helper, then ask it for its length, positions,
 * tangents or control point distances and compare these in world space. Shapes with a known
 * answer, such as straight segments and a square, give exact figures, while the curvy shapes are
 * walked in small steps to check even speed and direction. The remaining tests cover degenerate
 * input: repeated points, one point, none, and an index out of range.
 */
using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Curves;
using Burrow.Engine.Tests.Core;

namespace Burrow.Engine.Tests.Curves;

/// <summary>
/// No test steps the world, so a curve has to answer as soon as its points are set, without waiting
/// for a frame.
/// </summary>
public sealed class SplineCurveTests
{
    private const float Tolerance = 1e-3f;

    private readonly TestWorld test = new();

    /// <summary>
    /// The points are assigned after the component is added and Rebuild is not called, so the first
    /// query must already take them into account.
    /// </summary>
    private SplineCurve Curve(bool closed, Vector3 position, params Vector3[] points)
    {
        Entity entity = test.World.CreateEntity("Curve");
        entity.Transform.LocalPosition = position;
        var curve = entity.AddComponent<SplineCurve>();
        curve.controlPoints = [.. points];
        curve.closed = closed;
        return curve;
    }

    /// <summary>
    /// Compares by distance, so the tolerance bounds the whole error rather than each axis. A NaN
    /// position fails too, because NaN &lt;= tolerance is false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    // An S-bend with unevenly spaced points, and a closed loop.
    public static TheoryData<bool, Vector3[]> Curvy => new()
    {
        { false, [new(0f, 0f, 0f), new(2f, 1f, 0f), new(2.5f, 4f, 1f), new(6f, 4f, 0f), new(6.2f, 0f, -2f)] },
        { true, [new(0f, 0f, 0f), new(4f, 0f, 0f), new(4f, 3f, 0f), new(0f, 3f, 2f)] },
    };

    /// <summary>
    /// Distances outside the curve are clamped to its ends: -3 gives 0 and 9 gives 5 on a curve of
    /// length 5. NaN counts as the start.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.25f, 1.25f)]
    [InlineData(5f, 5f)]
    [InlineData(-3f, 0f)]
    [InlineData(9f, 5f)]
    [InlineData(float.NaN, 0f)]
    public void TwoPointsMakeAStraightSegmentTravelledEvenly(float distance, float expectedAlong)
    {
        // From (1,2,3) toward (4,6,3): length 5, direction (0.6, 0.8, 0).
        SplineCurve curve = Curve(false, Vector3.Zero, new(1f, 2f, 3f), new(4f, 6f, 3f));
        var direction = new Vector3(0.6f, 0.8f, 0f);

        Assert.Equal(5f, curve.Length, Tolerance);
        Near(new Vector3(1f, 2f, 3f) + direction * expectedAlong, curve.GetPositionAtDistance(distance));
        Near(direction, curve.GetTangentAtDistance(distance), 1e-5f);
    }

    [Fact]
    public void TransformPlacesAndScalesTheCurve()
    {
        // Length and distance are in world units: 2 local units at scale 3 measure 6. The rotation
        // turns them along +x, so distance 3 lands at 10 + 3 = 13.
        SplineCurve curve = Curve(false, new Vector3(10f, 0f, 0f), Vector3.Zero, new(0f, 2f, 0f));
        curve.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        curve.Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f); // local +y turns to world +x

        Assert.Equal(6f, curve.Length, Tolerance);
        Near(new Vector3(13f, 0f, 0f), curve.GetPositionAtDistance(3f));
        Near(Vector3.UnitX, curve.GetTangentAtDistance(1f), 1e-5f);
    }

    [Fact]
    public void MovingTheTransformMovesTheCurveWithoutARebuild()
    {
        SplineCurve curve = Curve(false, Vector3.Zero, Vector3.Zero, new(0f, 2f, 0f));
        // This query comes before the move, so that anything the curve keeps from it would show up
        // as a stale position afterwards.
        Near(new Vector3(0f, 1f, 0f), curve.GetPositionAtDistance(1f));

        curve.Transform.Position = new Vector3(0f, 0f, 5f);

        Near(new Vector3(0f, 1f, 5f), curve.GetPositionAtDistance(1f));
    }

    [Theory]
    [MemberData(nameof(Curvy))]
    public void ControlPointDistancesRiseAndLeadToTheControlPoints(bool closed, Vector3[] points)
    {
        SplineCurve curve = Curve(closed, new Vector3(1f, 2f, 3f), points);

        Assert.Equal(0f, curve.GetControlPointDistance(0));
        for (int i = 0; i < points.Length; i++)
        {
            float d = curve.GetControlPointDistance(i);
            if (i > 0) Assert.True(d > curve.GetControlPointDistance(i - 1));
            Near(points[i] + new Vector3(1f, 2f, 3f), curve.GetPositionAtDistance(d));
        }
        // On an open curve the last point is the end. A closed one still has the segment back to
        // the first point ahead of it, so its length must be greater.
        float last = curve.GetControlPointDistance(points.Length - 1);
        if (closed) Assert.True(curve.Length > last);
        else Assert.Equal(curve.Length, last);
        // For an open curve, start + (last - first) is the last control point; for a closed one
        // the full length leads back to the start.
        Near(curve.GetPositionAtDistance(0f) + (closed ? Vector3.Zero : points[^1] - points[0]), curve.GetPositionAtDistance(curve.Length));
    }

    [Theory]
    [MemberData(nameof(Curvy))]
    public void EqualStepsOfDistanceAreEqualStepsAlongTheCurve(bool closed, Vector3[] points)
    {
        SplineCurve curve = Curve(closed, Vector3.Zero, points);
        const int Steps = 400;
        float step = curve.Length / Steps;
        float chords = 0f;

        Vector3 previous = curve.GetPositionAtDistance(0f);
        for (int i = 1; i <= Steps; i++)
        {
            Vector3 p = curve.GetPositionAtDistance(i * step);
            float chord = Vector3.Distance(previous, p);
            // A chord cannot be longer than the arc it spans, so the upper margin is there for
            // error in turning distance into position; the lower one also allows for bends.
            Assert.InRange(chord, step * 0.998f, step * 1.003f);
            chords += chord;
            previous = p;
        }
        // The chords of a fine walk add up to the length, so the table measures the curve it returns.
        Assert.Equal(curve.Length, chords, curve.Length * 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Curvy))]
    public void TangentPointsAlongTheDirectionOfTravel(bool closed, Vector3[] points)
    {
        SplineCurve curve = Curve(closed, Vector3.Zero, points);
        const float H = 1e-2f;

        // Starting at H and stopping before Length - H keeps both samples of the central
        // difference on the curve. Past an end they would be clamped, and the travel direction
        // would be taken over a shorter span.
        for (float d = H; d < curve.Length - H; d += curve.Length / 37f)
        {
            Vector3 tangent = curve.GetTangentAtDistance(d);
            Vector3 travel = Vector3.Normalize(curve.GetPositionAtDistance(d + H) - curve.GetPositionAtDistance(d - H));
            Assert.Equal(1f, tangent.Length(), 1e-4f);
            // A dot product of 0.999 between unit vectors allows about 2.6 degrees.
            Assert.True(Vector3.Dot(tangent, travel) > 0.999f, $"at {d}: tangent {tangent}, travel {travel}");
        }
    }

    [Fact]
    public void ClosedCurveIsLongerByItsClosingSegmentAndEndsWhereItStarts()
    {
        Vector3[] square = [new(0f, 0f, 0f), new(2f, 0f, 0f), new(2f, 2f, 0f), new(0f, 2f, 0f)];
        SplineCurve open = Curve(false, Vector3.Zero, square);
        SplineCurve loop = Curve(true, Vector3.Zero, square);

        // The closing segment joins corners 2 units apart, so it is at least that long; 1.9 leaves
        // a little room for the other segments to differ between the two curves.
        Assert.True(loop.Length > open.Length + 1.9f);
        Near(square[0], loop.GetPositionAtDistance(loop.Length));
        // Through the corners of a 2-unit square: longer than its 8-unit perimeter, shorter than the circle through them.
        Assert.InRange(loop.Length, 8f, 2f * MathF.PI * MathF.Sqrt(2f));
    }

    [Fact]
    public void CentripetalCurveDoesNotLoopAtASharpTurn()
    {
        // Two close points before a long leg make a uniform curve overshoot and cross itself near (1, 0).
        SplineCurve curve = Curve(false, Vector3.Zero, new(0f, 0f, 0f), new(1f, 0f, 0f), new(1.1f, 0.05f, 0f), new(1f, 5f, 0f));

        for (float d = 0f; d <= curve.Length; d += curve.Length / 300f)
        {
            Vector3 p = curve.GetPositionAtDistance(d);
            // The control points reach x = 1.1, so the curve may bulge by no more than 0.1 beyond
            // them, and it must not swing back below 0.
            Assert.InRange(p.X, -1e-4f, 1.2f);
            Assert.InRange(p.Y, -0.05f, 5f + 1e-4f);
        }
    }

    [Fact]
    public void RepeatedPointsRestThereAndKeepAFiniteTangent()
    {
        // The middle segment has no length, so points 1 and 2 share distance 1. The tangent is
        // then asked for at exactly that distance, where dividing by the segment's length would
        // give NaN.
        SplineCurve curve = Curve(false, Vector3.Zero, Vector3.Zero, new(1f, 0f, 0f), new(1f, 0f, 0f), new(2f, 0f, 0f));

        Assert.Equal(2f, curve.Length, Tolerance);
        Assert.Equal(curve.GetControlPointDistance(1), curve.GetControlPointDistance(2));
        Near(Vector3.UnitX, curve.GetTangentAtDistance(1f), 1e-4f);
        for (float d = 0f; d <= 2f; d += 0.05f) Assert.InRange(curve.GetPositionAtDistance(d).X, -1e-4f, 2f + 1e-4f);
    }

    [Fact]
    public void NoPointsGiveAZeroLengthCurveAtTheEntity()
    {
        // With nothing to follow, the position falls back to the entity's own and the tangent to
        // its forward axis, whatever distance is asked for. Even index 0 is out of range.
        SplineCurve curve = Curve(false, new Vector3(3f, 4f, 5f));

        Assert.Equal(0f, curve.Length);
        Assert.Equal(0, curve.SegmentCount);
        Assert.Equal(new Vector3(3f, 4f, 5f), curve.GetPositionAtDistance(2f));
        Assert.Equal(curve.Transform.Forward, curve.GetTangentAtDistance(0f));
        Assert.Throws<ArgumentOutOfRangeException>(() => curve.GetControlPointDistance(0));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnePointGivesAZeroLengthCurveAtThatPoint(bool closed)
    {
        // Closing a single point adds no length. The point is still placed by the transform: 3 + 1
        // = 4 in x.
        SplineCurve curve = Curve(closed, new Vector3(3f, 4f, 5f), new Vector3(1f, 0f, 0f));

        Assert.Equal(0f, curve.Length);
        Assert.Equal(new Vector3(4f, 4f, 5f), curve.GetPositionAtDistance(1f));
        Assert.Equal(0f, curve.GetControlPointDistance(0));
    }

    /// <summary>
    /// With three points the valid indices are 0 to 2, so these are the nearest misses on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void ControlPointIndexOutsideThePointsThrows(int index)
    {
        SplineCurve curve = Curve(false, Vector3.Zero, Vector3.Zero, Vector3.UnitX, Vector3.UnitY);

        Assert.Throws<ArgumentOutOfRangeException>(() => curve.GetControlPointDistance(index));
    }

    [Fact]
    public void RebuildTakesEditedPointsIntoAccount()
    {
        SplineCurve curve = Curve(false, Vector3.Zero, Vector3.Zero, new(1f, 0f, 0f));
        // Reading the length first makes the curve measure the old points, so the later 3 shows
        // that Rebuild replaced that result.
        Assert.Equal(1f, curve.Length, Tolerance);

        curve.controlPoints[1] = new Vector3(3f, 0f, 0f);
        curve.Rebuild();

        Assert.Equal(3f, curve.Length, Tolerance);
        Near(new Vector3(2f, 0f, 0f), curve.GetPositionAtDistance(2f));
    }
}
