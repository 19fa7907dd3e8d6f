using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.UI;

namespace Burrow.Game.Camera;

/// <summary>Before the first frame, sets the canvas scaler on its entity to a reference resolution of the screen's own size: one canvas unit per pixel.</summary>
public sealed class CanvasScalerScreenSetter : Component
{
    protected override void Start()
    {
        CanvasScaler scaler = GetComponent<CanvasScaler>()
            ?? throw new InvalidOperationException($"CanvasScalerScreenSetter on {Entity.ScenePath} needs a canvas scaler on its entity.");
        scaler.referenceResolution = new Vector2(World.Screen.Width, World.Screen.Height);
    }
}
