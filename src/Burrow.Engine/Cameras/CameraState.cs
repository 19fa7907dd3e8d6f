using System.Numerics;
using Burrow.Engine.Mathematics;

namespace Burrow.Engine.Cameras;

/// <summary>Where a camera is, where it looks and how wide it sees: what a virtual camera offers and the brain writes.</summary>
public readonly struct CameraState : IEquatable<CameraState>
{
    public CameraState(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        Position = position;
        Rotation = rotation;
        FieldOfView = fieldOfView;
    }

    /// <summary>World position.</summary>
    public Vector3 Position { get; }

    /// <summary>World rotation; the camera looks along its +Z.</summary>
    public Quaternion Rotation { get; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; }

    /// <summary>
    /// The state <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/>: positions and
    /// fields of view linearly, rotations along the shorter arc. <paramref name="t"/> is not clamped, so eases
    /// that overshoot overshoot here too.
    /// </summary>
    public static CameraState Lerp(in CameraState from, in CameraState to, float t) => new(
        Vector3.Lerp(from.Position, to.Position, t),
        Quaternion.Normalize(Quaternion.Slerp(from.Rotation, to.Rotation, t)),
        MathEx.Lerp(from.FieldOfView, to.FieldOfView, t));

    public bool Equals(CameraState other) =>
        Position == other.Position && Rotation == other.Rotation && FieldOfView.Equals(other.FieldOfView);

    public override bool Equals(object? obj) => obj is CameraState other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Position, Rotation, FieldOfView);

    public static bool operator ==(CameraState left, CameraState right) => left.Equals(right);

    public static bool operator !=(CameraState left, CameraState right) => !left.Equals(right);

    public override string ToString() => $"{Position} {Rotation} fov {FieldOfView}";
}
