using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Serialization;

namespace Burrow.Engine.Rendering;

/// <summary>
/// A perspective camera: it looks along its transform's forward (+Z) in the engine's left-handed, Y-up
/// world. Screen points are pixels from the bottom-left corner; viewport points run from (0, 0) at the
/// bottom-left to (1, 1) at the top-right; both carry the distance in front of the camera in z.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    [Positive, Below(180)]
    public float fieldOfView = 60f;

    [Positive]
    public float nearClipPlane = 0.3f;
    [Positive]
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f, 1f);

    /// <summary>Cameras draw in increasing depth; the highest depth is drawn last.</summary>
    public float depth;

    private Screen Screen => World.Screen;

    /// <summary>Width over height of the screen this camera draws to.</summary>
    public float Aspect => Screen.Aspect;

    /// <summary>World to camera space (row vectors, left-handed: +Z is in front).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out Matrix4x4 view);
            return view;
        }
    }

    /// <summary>Camera space to clip space; clip z runs 0..1 from the near to the far plane.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * MathEx.Deg2Rad, Aspect, nearClipPlane, farClipPlane);

    /// <summary>The viewport point of a world position; z is its distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world, ViewMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(local, 1f), ProjectionMatrix);
        float w = clip.W == 0f ? 1e-6f : clip.W;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, local.Z);
    }

    /// <summary>The screen point (pixels from the bottom-left) of a world position; z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 viewport) => new(viewport.X * Screen.Width, viewport.Y * Screen.Height, viewport.Z);

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / Screen.Width, screen.Y / Screen.Height, screen.Z);

    /// <summary>The ray from the camera through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float tan = MathF.Tan(fieldOfView * MathEx.Deg2Rad * 0.5f);
        var local = new Vector3((viewport.X * 2f - 1f) * tan * Aspect, (viewport.Y * 2f - 1f) * tan, 1f);
        Vector3 direction = Vector3.Normalize(Vector3.Transform(local, Transform.Rotation));
        return new Ray(Transform.Position, direction);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / Screen.Width, screen.Y / Screen.Height));

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float tan = MathF.Tan(fieldOfView * MathEx.Deg2Rad * 0.5f);
        var local = new Vector3((viewport.X * 2f - 1f) * tan * Aspect * viewport.Z, (viewport.Y * 2f - 1f) * tan * viewport.Z, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    protected internal override void OnEnable() => RenderRegistry.Of(World).Cameras.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Cameras.RemoveFirst(this);
}
