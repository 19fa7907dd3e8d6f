using Burrow.Engine.Core;
using Burrow.Engine.Tweens;
using Burrow.Engine.UI;
using Burrow.Game.Util;

namespace Burrow.Game.Camera;

/// <summary>
/// Sets the canvas scaler on its entity to match width or height by the screen class: 0.2 seconds of real time
/// after start (so a paused game still gets it), whenever <see cref="UpdateValues"/> is called, and from then on in
/// the frame after the screen changes class (a resize, a switch to full screen), so that the screens follow the
/// window's shape.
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
        // Noted first: a class the table lacks fails once, not again every frame until the window changes.
        appliedType = ScalerDataUtils.GetCurrentScalerType(World.Screen);
        float weight = data.GetCurrentValue();
        CanvasScaler scaler = canvasScaler ??= Fetch();
        scaler.matchWidthOrHeight = weight;
    }

    private CanvasScalerType? appliedType;
    private int screenVersion = -1;

    protected override void Update()
    {
        // Before the first application the start delay decides.
        if (appliedType is null || screenVersion == World.Screen.Version) return;
        screenVersion = World.Screen.Version;
        if (ScalerDataUtils.GetCurrentScalerType(World.Screen) != appliedType) UpdateValues();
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
