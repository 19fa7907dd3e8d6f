using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.Tests.Mathematics;

/// <summary>The engine's rotation convention: left-handed, Y up, +Z forward, Euler angles applied Z, X, then Y.</summary>
public class RotationsTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>Same rotation: the three axes land within 1e-4 of each other (about 0.006 degrees).</summary>
    private static void Near(Quaternion expected, Quaternion actual)
    {
        foreach (Vector3 axis in (Vector3[])[Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ])
        {
            Near(Vector3.Transform(axis, expected), Vector3.Transform(axis, actual));
        }
    }

    public static TheoryData<Vector3, Vector3, Vector3> QuarterTurns => new()
    {
        // Seen from the tip of the axis, a positive angle turns clockwise (the left-hand rule).
        { new Vector3(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },  // yaw right: forward becomes right
        { new Vector3(0, 90, 0), Vector3.UnitX, -Vector3.UnitZ },
        { new Vector3(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY }, // pitch down: forward becomes down
        { new Vector3(90, 0, 0), Vector3.UnitY, Vector3.UnitZ },
        { new Vector3(0, 0, 90), Vector3.UnitX, Vector3.UnitY },  // roll: right becomes up
        { new Vector3(90, 90, 0), Vector3.UnitY, Vector3.UnitX }, // X is applied before Y: up -> forward -> right
        { new Vector3(0, 90, 90), Vector3.UnitX, Vector3.UnitY }, // Z is applied before Y: right -> up -> up
    };

    [Theory]
    [MemberData(nameof(QuarterTurns))]
    public void FromEuler_TurnsTheAxesTheWayTheConventionSays(Vector3 euler, Vector3 from, Vector3 to)
    {
        Near(to, Vector3.Transform(from, Rotations.FromEuler(euler)));
    }

    [Fact]
    public void Axes_AreLeftHanded_WithYUpAndZForward()
    {
        Assert.Equal(Vector3.UnitZ, Vector3.Cross(Vector3.UnitX, Vector3.UnitY));
        Assert.Equal(Rotations.Forward, Vector3.Cross(Rotations.Right, Rotations.Up));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rotations.AngleAxis(90, Vector3.UnitY)));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(45, 270, 180)]
    [InlineData(89, 10, 10)]
    [InlineData(271, 90, 300)]
    public void ToEuler_ReturnsTheAnglesFromEulerWasGiven(float x, float y, float z)
    {
        var euler = new Vector3(x, y, z);
        Vector3 back = Rotations.ToEuler(Rotations.FromEuler(euler));

        Assert.InRange(back.X, 0f, 360f);
        Near(Rotations.FromEuler(euler), Rotations.FromEuler(back));
        Near(euler, back);
    }

    [Theory]
    [InlineData(90, 30, 0)]
    [InlineData(270, 30, 40)]
    [InlineData(89.8f, 10, 60)] // close to the lock, but not in it
    [InlineData(270.3f, 200, 100)]
    public void ToEuler_AtGimbalLock_StillGivesTheSameRotation(float x, float y, float z)
    {
        Quaternion q = Rotations.FromEuler(new Vector3(x, y, z));

        Near(q, Rotations.FromEuler(Rotations.ToEuler(q)));
    }

    public static TheoryData<Vector3, Vector3> Directions => new()
    {
        { Vector3.UnitZ, Vector3.UnitY },
        { Vector3.UnitX, Vector3.UnitY },
        { new Vector3(1, 2, -3), Vector3.UnitY },
        { -Vector3.UnitZ, Vector3.UnitY },
        { Vector3.UnitY, Vector3.UnitY }, // forward along up: any right axis will do
        { new Vector3(0, -5, 0), Vector3.UnitY },
        { new Vector3(0, 0, 2), Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void LookRotation_MapsForwardOntoTheDirection_WithUpLeaningTowardUp(Vector3 forward, Vector3 up)
    {
        Quaternion q = Rotations.LookRotation(forward, up);

        Near(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.Normalize(forward), Quaternion.Inverse(q)));
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, q), up) >= -1e-5f);
        Assert.Equal(1f, q.Length(), 4);
    }

    [Fact]
    public void LookRotation_OfZero_IsTheIdentity_AndOfRightIsAQuarterYaw()
    {
        Assert.Equal(Quaternion.Identity, Rotations.LookRotation(Vector3.Zero, Vector3.UnitY));
        Near(Rotations.FromEuler(new Vector3(0, 90, 0)), Rotations.LookRotation(Vector3.UnitX, Vector3.UnitY));
    }

    [Fact]
    public void TransformEulerAngles_UseTheSameConvention()
    {
        var world = new World(new Burrow.Engine.Timing.ManualClock());
        Transform transform = world.CreateEntity("e").Transform;

        transform.LocalEulerAngles = new Vector3(0, 90, 0);

        Near(Vector3.UnitX, transform.Forward);
        Near(-Vector3.UnitZ, transform.Right);
        Near(new Vector3(0, 90, 0), transform.EulerAngles);
    }
}
