using Burrow.Engine.Assets;

namespace Burrow.Engine.Cameras;

/// <summary>
/// An authored shape of camera shake: layers of smooth noise summed per axis, for the position (in the camera's own
/// axes) and for the rotation (degrees about the camera's own axes). Shared by every <see cref="CameraNoise"/> that
/// names it; each of them adds its own phase, so two cameras on one profile do not shake in step.
/// </summary>
public sealed class NoiseProfile : Asset
{
    /// <summary>Authored: position layers, amplitudes in world units.</summary>
    public List<NoiseLayer> position = [];

    /// <summary>Authored: rotation layers, amplitudes in degrees.</summary>
    public List<NoiseLayer> rotation = [];
}
