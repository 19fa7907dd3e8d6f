/*
 * Compares meshes from PrimitiveMeshes at normal and low detail. Rounded shapes must keep their
 * bounds and surface while losing triangles, and a cube must keep its index count. Vector3Comparer
 * supplies the tolerance for the bounds.
 */
using System.Numerics;
using Burrow.Engine.Rendering;

namespace Burrow.Engine.Tests.Rendering;

/// <summary>Low-detail rounded primitives: the same size and shape, far fewer triangles, shared per world like the others.</summary>
public class PrimitiveDetailTests
{
    [Theory]
    [InlineData(PrimitiveShape.Sphere, 0.5f)]
    [InlineData(PrimitiveShape.Capsule, 1f)]
    public void ALowDetailShapeKeepsItsSizeWithFewerTriangles(PrimitiveShape shape, float halfHeight)
    {
        Mesh normal = PrimitiveMeshes.Create(shape);
        Mesh low = PrimitiveMeshes.Create(shape, PrimitiveDetail.Low);

        low.GetBounds(out Vector3 min, out Vector3 max);
        Assert.Equal(new Vector3(-0.5f, -halfHeight, -0.5f), min, new Vector3Comparer(1e-3f));
        Assert.Equal(new Vector3(0.5f, halfHeight, 0.5f), max, new Vector3Comparer(1e-3f));
        // Low detail must have less than half the indices, not merely fewer.
        Assert.True(low.Indices.Length * 2 < normal.Indices.Length, $"{low.Indices.Length / 3} triangles against {normal.Indices.Length / 3}");
        // Every vertex lies on the shape's surface: half a unit from its axis segment.
        foreach (Vector3 v in low.Vertices)
        {
            // The nearest point on the axis: a sphere's segment shrinks to its centre, while a
            // capsule's runs from -0.5 to 0.5.
            float axisY = Math.Clamp(v.Y, -(halfHeight - 0.5f), halfHeight - 0.5f);
            Assert.Equal(0.5f, Vector3.Distance(v, new Vector3(0f, axisY, 0f)), 3);
        }
    }

    [Fact]
    public void DetailDoesNotChangeShapesWithoutCurves()
    {
        Assert.Equal(PrimitiveMeshes.Create(PrimitiveShape.Cube).Indices.Length, PrimitiveMeshes.Create(PrimitiveShape.Cube, PrimitiveDetail.Low).Indices.Length);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within tolerance count as equal and equal values need equal hashes, so only a
        /// constant satisfies both.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
