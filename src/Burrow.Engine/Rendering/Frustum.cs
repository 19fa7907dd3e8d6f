using System.Numerics;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.Rendering;

/// <summary>
/// The six planes that bound what a camera sees, in world space, each facing inwards. Built from a
/// view-projection matrix (row vectors, clip z from 0 at the near plane to 1 at the far plane, as the engine's
/// cameras project), so a perspective and an orthographic view are tested alike. The tests are conservative:
/// they may keep something just outside a corner of the view, never drop something inside it.
/// </summary>
public readonly struct Frustum
{
    private readonly Plane left;
    private readonly Plane right;
    private readonly Plane bottom;
    private readonly Plane top;
    private readonly Plane near;
    private readonly Plane far;

    private Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        this.left = left;
        this.right = right;
        this.bottom = bottom;
        this.top = top;
        this.near = near;
        this.far = far;
    }

    /// <summary>The planes of <paramref name="viewProjection"/>: world (row vector) to clip space, clip z 0..1.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 viewProjection)
    {
        Matrix4x4 m = viewProjection;
        // Row vectors: clip = (x, y, z, 1) * m, so each clip coordinate is a column of m. A point is inside
        // where -w <= x <= w, -w <= y <= w and 0 <= z <= w; each inequality is a plane.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(Normal(w + x), Normal(w - x), Normal(w + y), Normal(w - y), Normal(z), Normal(w - z));
    }

    /// <summary>
    /// What a perspective camera at <paramref name="position"/> turned by <paramref name="rotation"/> sees: it
    /// looks along its +Z with a vertical field of view in degrees and the width-over-height <paramref name="aspect"/>.
    /// </summary>
    public static Frustum Perspective(Vector3 position, Quaternion rotation, float fieldOfView, float aspect, float nearPlane, float farPlane) =>
        FromViewProjection(View(position, rotation) *
            Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * MathEx.Deg2Rad, aspect, nearPlane, farPlane));

    /// <summary>What an orthographic camera sees: a box <paramref name="height"/> units high, <paramref name="aspect"/> times as wide.</summary>
    public static Frustum Orthographic(Vector3 position, Quaternion rotation, float height, float aspect, float nearPlane, float farPlane) =>
        FromViewProjection(View(position, rotation) * Matrix4x4.CreateOrthographicLeftHanded(height * aspect, height, nearPlane, farPlane));

    /// <summary>What <paramref name="camera"/> sees on a target of the given width over height.</summary>
    public static Frustum Of(Camera camera, float aspect)
    {
        Core.Transform t = camera.Transform;
        return Perspective(t.Position, t.Rotation, camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
    }

    /// <summary>
    /// False only when the box lies wholly outside one of the planes by more than <paramref name="margin"/>
    /// world units: then nothing of it can show.
    /// </summary>
    public bool Intersects(in Bounds box, float margin = 0f)
    {
        Vector3 center = box.Center;
        Vector3 extents = box.Extents;
        return Keeps(left, center, extents, margin) && Keeps(right, center, extents, margin)
            && Keeps(bottom, center, extents, margin) && Keeps(top, center, extents, margin)
            && Keeps(near, center, extents, margin) && Keeps(far, center, extents, margin);
    }

    /// <summary>False only when the sphere lies wholly outside one of the planes by more than <paramref name="margin"/> world units.</summary>
    public bool Intersects(Vector3 center, float radius, float margin = 0f)
    {
        float reach = -(radius + margin);
        return !(Distance(left, center) < reach || Distance(right, center) < reach
            || Distance(bottom, center) < reach || Distance(top, center) < reach
            || Distance(near, center) < reach || Distance(far, center) < reach);
    }

    /// <summary>The plane by index: left, right, bottom, top, near, far; normals face inwards.</summary>
    public Plane this[int index] => index switch
    {
        0 => left,
        1 => right,
        2 => bottom,
        3 => top,
        4 => near,
        5 => far,
        _ => throw new ArgumentOutOfRangeException(nameof(index), "A frustum has six planes, 0 to 5."),
    };

    private static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));

    // Normalised, so that a plane's value at a point is its distance in world units.
    private static Plane Normal(Vector4 p)
    {
        float length = new Vector3(p.X, p.Y, p.Z).Length();
        return length > 0f ? new Plane(p.X / length, p.Y / length, p.Z / length, p.W / length) : new Plane(0f, 0f, 0f, 1f);
    }

    private static float Distance(in Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D;

    // The box's corner furthest inside is its centre plus the extents weighted by the normal's absolute values.
    // Written as "not wholly outside", so that a box of NaNs is kept rather than silently dropped.
    private static bool Keeps(in Plane plane, Vector3 center, Vector3 extents, float margin) =>
        !(Distance(plane, center) + Vector3.Dot(Vector3.Abs(plane.Normal), extents) < -margin);
}
