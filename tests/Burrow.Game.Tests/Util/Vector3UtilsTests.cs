using System.Numerics;
using Burrow.Engine.Randomness;
using Burrow.Game.Util;

namespace Burrow.Game.Tests.Util;

public class Vector3UtilsTests
{
    [Fact]
    public void DistanceInTwoAndThreeDimensions()
    {
        Assert.Equal(5f, Vector3Utils.Distance(new Vector2(1f, 1f), new Vector2(4f, 5f)));
        Assert.Equal(3f, Vector3Utils.Distance(new Vector3(1f, 2f, 3f), new Vector3(2f, 4f, 5f)));
    }

    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3> Intersections => new()
    {
        // origin, direction, plane normal, plane point, expected point
        // A ray down onto the ground.
        { new(0f, 5f, 0f), new(1f, -1f, 0f), Vector3.UnitY, Vector3.Zero, new(5f, 0f, 0f) },
        // The plane lies behind the origin: the line, not only the ray, is intersected.
        { new(0f, 5f, 0f), new(0f, 1f, 0f), Vector3.UnitY, Vector3.Zero, Vector3.Zero },
        // A tilted plane x + y = 2, an unnormalized normal and a long direction.
        { new(0f, 0f, 3f), new(4f, 0f, 0f), new(1f, 1f, 0f), new(1f, 1f, 0f), new(2f, 0f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Intersections))]
    public void IntersectionVectorPlaneFindsThePointOnTheLine(Vector3 origin, Vector3 direction, Vector3 normal, Vector3 planePoint, Vector3 expected) =>
        Assert.Equal(expected, Vector3Utils.IntersectionVectorPlane(origin, direction, normal, planePoint));

    [Fact]
    public void IntersectionVectorPlaneWithADirectionInThePlaneThrows()
    {
        var error = Assert.Throws<ArgumentException>(() =>
            Vector3Utils.IntersectionVectorPlane(Vector3.UnitY, new Vector3(1f, 0f, 2f), Vector3.UnitY, Vector3.Zero));

        Assert.Equal("No point found, vector is parallel to plane", error.Message);
    }

    [Fact]
    public void ToAbsTakesEachComponentsAbsoluteValue() =>
        Assert.Equal(new Vector3(1f, 0f, 2.5f), Vector3Utils.ToAbs(new Vector3(-1f, 0f, 2.5f)));

    [Fact]
    public void RandomVectorDrawsXThenYThenZInTheRange()
    {
        var twin = new GameRandom(8);

        Vector3 v = Vector3Utils.RandomVector(-2f, 3f, new GameRandom(8));

        Assert.Equal(new Vector3(twin.Range(-2f, 3f), twin.Range(-2f, 3f), twin.Range(-2f, 3f)), v);
        Assert.InRange(v.X, -2f, 3f);
        Assert.InRange(v.Y, -2f, 3f);
        Assert.InRange(v.Z, -2f, 3f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 1f, 0f, -1f, 0f, 0f)]
    // Lengths do not matter: both inputs are normalized first.
    [InlineData(0f, 0f, 5f, 0f, 3f, 0f, -1f, 0f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 1f)]
    // A vector of length 0.00001 or less counts as zero.
    [InlineData(0f, 0f, 0.000001f, 0f, 1f, 0f, 0f, 0f, 0f)]
    public void LeftAndRightFollowTheLeftHandedFrame(float vx, float vy, float vz, float ux, float uy, float uz, float lx, float ly, float lz)
    {
        var v = new Vector3(vx, vy, vz);
        var up = new Vector3(ux, uy, uz);
        var left = new Vector3(lx, ly, lz);

        Assert.Equal(left, Vector3Utils.Left(v, up));
        Assert.Equal(-left, Vector3Utils.Right(v, up));
    }
}
