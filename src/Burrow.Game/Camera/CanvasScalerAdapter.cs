using Burrow.Engine.Core;
using Burrow.Engine.Tweens;
using Burrow.Engine.UI;
using Burrow.Game.Util;

namespace Burrow.Game.Camera;

/// <summary>
/// Sets the canvas scaler on its entity to match width or height by the screen class: 0.2 seconds of real time
/// after start (so a paused game still gets it), and whenever <see cref="UpdateValues"/> is called.
/// </summary>
public sealed class CanvasScalerAdapter : Component
{
    /// <summary>Seconds of real time between start and the first application.</summary>
    public const float StartDelay = 0.2f;

    /// <summary>Authored: the match weight of each screen class (0 width, 1 height).</summary>
    public CanvasScalerDataVariable? data;

    /// <summary>Run time: the canvas scaler on this entity.</summary>
    [NonSerialized]
    public CanvasScaler? canvasScaler;

    private TweenHandle pending;

    /// <summary>Writes the current screen class's weight to the canvas scaler.</summary>
    /// <exception cref="KeyNotFoundException">The table has no entry for the current class; nothing is applied.</exception>
    public void UpdateValues()
    {
        if (data is null) throw new InvalidOperationException($"CanvasScalerAdapter on {Entity.ScenePath} needs its data.");
        float weight = data.GetCurrentValue();
        CanvasScaler scaler = canvasScaler ??= Fetch();
        scaler.matchWidthOrHeight = weight;
    }

    protected override void Start()
    {
        canvasScaler = Fetch();
        pending = World.Tweens.DelayedCall(StartDelay, UpdateValues, ignoreTimeScale: true);
    }

    // The delayed call is this component's: it must not write to a canvas that is gone.
    protected override void OnDestroy() => TweenUtils.KillTween(ref pending);

    private CanvasScaler Fetch() => GetComponent<CanvasScaler>()
        ?? throw new InvalidOperationException($"CanvasScalerAdapter on {Entity.ScenePath} needs a canvas scaler on its entity.");
}
