using Burrow.Engine.Assets;

namespace Burrow.Game.Camera;

/// <summary>A shared number per screen class: a canvas match weight, or a spacing that depends on the screen's shape.</summary>
public sealed class CanvasScalerDataVariable : Asset
{
    /// <summary>Authored: the number of each screen class; the authored table holds all three classes.</summary>
    public Dictionary<CanvasScalerType, float> value = [];

    public Dictionary<CanvasScalerType, float> Value => value;

    /// <summary>The entry for the class of the screen at its size now.</summary>
    /// <exception cref="KeyNotFoundException">The table has no entry for that class.</exception>
    public float GetCurrentValue() => value[ScalerDataUtils.GetCurrentScalerType(World.Screen)];
}
