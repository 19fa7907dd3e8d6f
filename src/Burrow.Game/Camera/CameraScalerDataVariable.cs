using Burrow.Engine.Assets;

namespace Burrow.Game.Camera;

/// <summary>A shared table of camera framings, one per screen class; the authored table holds all three classes.</summary>
public sealed class CameraScalerDataVariable : Asset
{
    /// <summary>Authored: the framing of each screen class.</summary>
    public Dictionary<CanvasScalerType, CameraScalerData> value = [];

    public Dictionary<CanvasScalerType, CameraScalerData> Value => value;
}
