using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Rendering;

namespace Burrow.Window.Tests;

/// <summary>
/// The view test the renderer culls with: boxes and spheres inside, outside, across each plane and behind the
/// camera, for a perspective and an orthographic view, and agreement with the engine camera's own projection.
/// </summary>
public sealed class FrustumTests
{
    // Perspective: at the origin looking along +Z, 90 degrees, square, near 1, far 100 (at depth d the view is
    // d wide either side). Orthographic: 20 wide, 10 high, from 0 to 50 deep.
    private static readonly Frustum Perspective = Frustum.Perspective(Vector3.Zero, Quaternion.Identity, 90f, 1f, 1f, 100f);
    private static readonly Frustum Orthographic = Frustum.Orthographic(Vector3.Zero, Quaternion.Identity, 10f, 2f, 0f, 50f);

    [Theory]
    [InlineData("perspective", 0f, 0f, 10f, 1f, true)] // in the middle
    [InlineData("perspective", -20f, 0f, 10f, 1f, false)] // left
    [InlineData("perspective", -10.5f, 0f, 10f, 1f, true)] // across the left plane
    [InlineData("perspective", 13f, 0f, 10f, 1f, false)] // right (the planes lean outwards: its deep corner is only just out)
    [InlineData("perspective", 10.9f, 0f, 10f, 1f, true)] // across the right plane
    [InlineData("perspective", 0f, -13f, 10f, 1f, false)] // below
    [InlineData("perspective", 0f, -10.5f, 10f, 1f, true)] // across the bottom plane
    [InlineData("perspective", 12f, 0f, 10f, 1f, true)] // its centre out, but its deep corner in
    [InlineData("perspective", 0f, 13f, 10f, 1f, false)] // above
    [InlineData("perspective", 0f, 10.5f, 10f, 1f, true)] // across the top plane
    [InlineData("perspective", 0f, 0f, -5f, 1f, false)] // behind the camera
    [InlineData("perspective", 0f, 0f, 0.5f, 1f, true)] // across the near plane, partly behind the camera
    [InlineData("perspective", 0f, 0f, 0.2f, 0.5f, false)] // between the camera and the near plane
    [InlineData("perspective", 0f, 0f, 105f, 1f, false)] // beyond the far plane
    [InlineData("perspective", 0f, 0f, 100.5f, 1f, true)] // across the far plane
    [InlineData("perspective", 0f, 0f, 50f, 500f, true)] // around the whole view
    [InlineData("perspective", 35f, 0f, 40f, 1f, true)] // off to the side, but deep enough to show
    [InlineData("orthographic", 0f, 0f, 5f, 1f, true)]
    [InlineData("orthographic", 10.5f, 0f, 5f, 1f, true)] // across the right plane
    [InlineData("orthographic", 12f, 0f, 5f, 1f, false)] // right
    [InlineData("orthographic", -12f, 0f, 5f, 1f, false)] // left
    [InlineData("orthographic", 0f, 5.5f, 5f, 1f, true)] // across the top plane
    [InlineData("orthographic", 0f, 6.5f, 5f, 1f, false)] // above
    [InlineData("orthographic", 0f, -6.5f, 5f, 1f, false)] // below
    [InlineData("orthographic", 0f, 0f, -3f, 1f, false)] // behind the camera
    [InlineData("orthographic", 0f, 0f, 49.5f, 1f, true)] // across the far plane
    [InlineData("orthographic", 0f, 0f, 52f, 1f, false)] // beyond the far plane
    [InlineData("orthographic", 35f, 0f, 40f, 1f, false)] // the deep side box a perspective view shows: no widening here
    public void ABoxIsKeptUnlessItLiesWhollyOutsideAPlane(string projection, float x, float y, float z, float halfSize, bool kept)
    {
        Frustum view = projection == "perspective" ? Perspective : Orthographic;
        var box = new Bounds(new Vector3(x, y, z) - new Vector3(halfSize), new Vector3(x, y, z) + new Vector3(halfSize));

        Assert.Equal(kept, view.Intersects(box));
    }

    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.2f, true)]
    [InlineData(0f, false)]
    public void TheMarginKeepsWhatLiesJustOutside(float margin, bool kept)
    {
        // The orthographic view's right plane is at x = 10: this box lies 0.1 beyond it.
        var box = new Bounds(new Vector3(10.1f, -1f, 4f), new Vector3(12f, 1f, 6f));

        Assert.Equal(kept, Orthographic.Intersects(box, margin));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]
    [InlineData(-11f, 0f, 10f, 1f, true)] // its centre outside, its side across the left plane
    [InlineData(-13f, 0f, 10f, 1f, false)]
    [InlineData(0f, 0f, -0.5f, 1f, false)] // behind the camera
    [InlineData(0f, 0f, 0.5f, 1f, true)] // across the near plane
    public void ASphereIsKeptUnlessItLiesWhollyOutsideAPlane(float x, float y, float z, float radius, bool kept) =>
        Assert.Equal(kept, Perspective.Intersects(new Vector3(x, y, z), radius));

    [Fact]
    public void ATurnedAndMovedCameraSeesAlongItsOwnForward()
    {
        // Pitched down a quarter turn: it looks along -Y from (5, -30, -10).
        var position = new Vector3(5f, -30f, -10f);
        Frustum view = Frustum.Perspective(position, Quaternion.CreateFromYawPitchRoll(0f, MathF.PI / 2f, 0f), 60f, 1f, 0.3f, 100f);
        var unit = new Vector3(0.5f);

        Assert.True(view.Intersects(new Bounds(position + new Vector3(0f, -10f, 0f) - unit, position + new Vector3(0f, -10f, 0f) + unit)));
        Assert.False(view.Intersects(new Bounds(position + new Vector3(0f, 10f, 0f) - unit, position + new Vector3(0f, 10f, 0f) + unit)));
        Assert.False(view.Intersects(new Bounds(position + new Vector3(0f, 0f, 10f) - unit, position + new Vector3(0f, 0f, 10f) + unit)));
    }

    [Fact]
    public void AgreesWithTheCameraProjection()
    {
        // A point is inside the view exactly when the camera projects it onto the viewport between its clip planes.
        var world = new World(seed: 1);
        Entity eye = world.CreateEntity("Camera");
        eye.Transform.LocalPosition = new Vector3(1f, -20f, -12f);
        eye.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.5f, 0.1f);
        Camera camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.nearClipPlane = 0.5f;
        camera.farClipPlane = 40f;
        Frustum view = Frustum.Of(camera, camera.Aspect);

        int inside = 0, outside = 0;
        for (float x = -30f; x <= 30f; x += 2.7f)
        {
            for (float y = -50f; y <= 10f; y += 2.9f)
            {
                for (float z = -20f; z <= 40f; z += 3.1f)
                {
                    var point = new Vector3(x, y, z);
                    Vector3 viewport = camera.WorldToViewportPoint(point);
                    bool projected = viewport.Z >= camera.nearClipPlane && viewport.Z <= camera.farClipPlane
                        && viewport.X is >= 0f and <= 1f && viewport.Y is >= 0f and <= 1f;
                    // Points within a hair of a plane may round either way.
                    if (view.Intersects(point, 0f, 0.01f) != view.Intersects(point, 0f, -0.01f)) continue;
                    Assert.True(projected == view.Intersects(point, 0f), $"{point}: projected to {viewport}");
                    if (projected) inside++;
                    else outside++;
                }
            }
        }
        Assert.True(inside > 50 && outside > 50, $"{inside} inside, {outside} outside: the grid should sample both");
    }
}
