using Burrow.Engine.Serialization;
using System.Numerics;

namespace Burrow.Game.Camera;

/// <summary>The framing of one virtual camera for one screen class.</summary>
[Serializable]
public sealed class CameraScalerData
{
    /// <summary>Authored: apply <see cref="fov"/>.</summary>
    public bool useFov = true;

    /// <summary>Authored: apply <see cref="offsetPosition"/>.</summary>
    public bool usePosition = true;

    /// <summary>Authored: the field of view in degrees.</summary>
    [Positive, Below(180)]
    public float fov;

    /// <summary>Authored: the follow offset, or the local position when the adapter moves its own entity.</summary>
    public Vector3 offsetPosition;
}
