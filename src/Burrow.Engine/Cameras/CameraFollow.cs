using System.Numerics;
using Burrow.Engine.Core;

namespace Burrow.Engine.Cameras;

/// <summary>
/// The follow component of the virtual camera on its entity: in the camera phase of each frame it puts that camera
/// at its follow target's world position plus <see cref="followOffset"/> (a world-space offset). The camera's
/// rotation is left alone. Without a follow target it does nothing.
/// </summary>
public sealed class CameraFollow : Component
{
    /// <summary>Authored: where the camera stands relative to its target, in world axes. May be written at any time.</summary>
    public Vector3 followOffset = new(0f, 0f, -10f);

    /// <summary>
    /// Authored: per world axis, the time constant in seconds with which the camera catches up with its place
    /// (game time); 0 puts it there at once. The first placement after enabling is always immediate.
    /// </summary>
    public Vector3 damping;

    private bool placed;

    protected internal override void OnEnable() => placed = false;

    internal void Place(Transform camera, Transform target, float deltaTime)
    {
        Vector3 wanted = target.Position + followOffset;
        if (!placed || damping == Vector3.Zero)
        {
            camera.Position = wanted;
            placed = true;
            return;
        }
        Vector3 current = camera.Position;
        camera.Position = new Vector3(
            Approach(current.X, wanted.X, damping.X, deltaTime),
            Approach(current.Y, wanted.Y, damping.Y, deltaTime),
            Approach(current.Z, wanted.Z, damping.Z, deltaTime));
    }

    private static float Approach(float current, float wanted, float timeConstant, float deltaTime)
    {
        if (!(timeConstant > 0f)) return wanted;
        if (!(deltaTime > 0f)) return current;
        return wanted + (current - wanted) * MathF.Exp(-deltaTime / timeConstant);
    }
}
