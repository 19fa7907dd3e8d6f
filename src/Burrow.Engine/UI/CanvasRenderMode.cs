namespace Burrow.Engine.UI;

/// <summary>How a canvas reaches the screen.</summary>
public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D pass in screen pixels, laid out in the canvas scaler's reference units.</summary>
    ScreenSpaceOverlay,

    /// <summary>A flat panel placed in the world by its entity's transform and drawn in 3D by the camera.</summary>
    WorldSpace,
}
