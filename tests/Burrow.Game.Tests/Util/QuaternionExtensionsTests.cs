/*
 * Checks LookRotation, which builds a rotation facing along a vector, and Substract, which gives
 * the rotation between two others. Most results are compared by rotating vectors, because a
 * quaternion and its negation stand for the same rotation.
 */
using System.Numerics;
using Burrow.Engine.Mathematics;
using Burrow.Game.Util;

namespace Burrow.Game.Tests.Util;

public class QuaternionExtensionsTests
{
    /// <summary>
    /// A vector of length 0.000001 is treated as zero instead of being normalized into a direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.000001f, 0f, 0f)]
    public void LookRotationOfAZeroVectorIsTheIdentity(float x, float y, float z) =>
        Assert.Equal(Quaternion.Identity, QuaternionExtensions.LookRotation(new Vector3(x, y, z)));

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(-3f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(1f, 1f, 1f)]
    public void LookRotationPointsForwardAlongTheVectorAndKeepsUpward(float x, float y, float z)
    {
        var to = new Vector3(x, y, z);

        Quaternion q = QuaternionExtensions.LookRotation(to);

        // The input need not have unit length, so only its direction is compared.
        AssertClose(Vector3.Normalize(to), Vector3.Transform(Rotations.Forward, q));
        Vector3 up = Vector3.Transform(Rotations.Up, q);
        Assert.True(up.Y > 0f, $"up {up} leans down");
    }

    [Fact]
    public void SubstractGivesTheRotationFromTheSecondToTheFirst()
    {
        Quaternion a = Rotations.FromEuler(new Vector3(10f, 70f, -20f));
        Quaternion b = Rotations.FromEuler(new Vector3(-35f, 5f, 40f));

        Quaternion delta = a.Substract(b);

        // delta * b applies b first and then delta, so the product must act as a does; agreement
        // on two axes is enough to fix a rotation.
        AssertClose(Vector3.Transform(Vector3.UnitX, a), Vector3.Transform(Vector3.UnitX, delta * b));
        AssertClose(Vector3.Transform(Vector3.UnitZ, a), Vector3.Transform(Vector3.UnitZ, delta * b));
        AssertClose(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, a.Substract(a)));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
