using System.Numerics;
using Burrow.Engine.Rendering;

namespace Burrow.Window.Tests;

/// <summary>A mesh's box carried into world space holds every corner of the carried mesh, however it is turned, scaled or mirrored.</summary>
public sealed class BoundsTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(0.7f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(0.4f, 1.1f, -0.3f, 2f, 0.5f, 3f)]
    [InlineData(-2.2f, 0.3f, 2.9f, -1f, 1f, 1f)] // mirrored
    [InlineData(0f, 0f, 0f, 0f, 1f, 1f)] // flattened to nothing along x
    public void ATransformedBoxHoldsEveryCarriedCorner(float yaw, float pitch, float roll, float sx, float sy, float sz)
    {
        var local = new Bounds(new Vector3(-0.5f, -1f, 0.2f), new Vector3(1.5f, 0.25f, 0.8f));
        Matrix4x4 matrix = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromYawPitchRoll(yaw, pitch, roll) * Matrix4x4.CreateTranslation(3f, -40f, 7f);

        Bounds world = local.Transformed(matrix);

        Vector3 low = new(float.MaxValue), high = new(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var p = new Vector3((corner & 1) == 0 ? local.Min.X : local.Max.X, (corner & 2) == 0 ? local.Min.Y : local.Max.Y, (corner & 4) == 0 ? local.Min.Z : local.Max.Z);
            Vector3 carried = Vector3.Transform(p, matrix);
            low = Vector3.Min(low, carried);
            high = Vector3.Max(high, carried);
        }
        // The box of the carried corners is exactly what the transformed box must be: no smaller (it would cull
        // what shows), no larger (it would keep what does not).
        AssertClose(low, world.Min);
        AssertClose(high, world.Max);
    }

    [Fact]
    public void AMeshBoxFollowsItsVertices()
    {
        var mesh = new Mesh("Test");
        mesh.SetData([new Vector3(1f, 2f, 3f), new Vector3(-4f, 5f, 0f), new Vector3(2f, -1f, 6f)], [], [0, 1, 2]);
        Assert.Equal(new Bounds(new Vector3(-4f, -1f, 0f), new Vector3(2f, 5f, 6f)), Bounds.Of(mesh));

        // A new fill is a new version: the cached box must not outlive it.
        mesh.SetData([new Vector3(10f, 0f, 0f), new Vector3(11f, 1f, 0f), new Vector3(10f, 1f, 2f)], [], [0, 1, 2]);
        Assert.Equal(new Bounds(new Vector3(10f, 0f, 0f), new Vector3(11f, 1f, 2f)), Bounds.Of(mesh));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
