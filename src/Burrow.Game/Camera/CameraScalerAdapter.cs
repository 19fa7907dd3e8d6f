using Burrow.Engine.Cameras;
using Burrow.Engine.Core;
using Burrow.Engine.Tweens;

namespace Burrow.Game.Camera;

/// <summary>
/// Fits the virtual camera on its entity to the screen class: its field of view and its follow offset (or this
/// entity's local position) move to the class's entry of <see cref="data"/>, once before the first frame and
/// whenever <see cref="UpdateValues"/> is called.
/// </summary>
public sealed class CameraScalerAdapter : Component
{
    /// <summary>Authored: the framing of each screen class.</summary>
    public CameraScalerDataVariable? data;

    /// <summary>Authored: seconds each move takes.</summary>
    public float transitionDuration = 0.15f;

    /// <summary>Authored: move this entity's local position instead of the follow offset.</summary>
    public bool useLocalPosition;

    /// <summary>Run time: the virtual camera on this entity.</summary>
    [NonSerialized]
    public VirtualCamera? virtualCamera;

    /// <summary>Run time: that camera's follow component.</summary>
    [NonSerialized]
    public CameraFollow? followBody;

    /// <summary>
    /// Tweens the lens and the position to the entry of the current screen class (ease InCirc, side by side).
    /// The tweens are not kept: a second call runs alongside the first.
    /// </summary>
    /// <exception cref="KeyNotFoundException">The table has no entry for the current class; nothing is applied.</exception>
    public void UpdateValues()
    {
        if (data is null) throw new InvalidOperationException($"CameraScalerAdapter on {Entity.ScenePath} needs its data.");
        CameraScalerData entry = data.Value[ScalerDataUtils.GetCurrentScalerType(World.Screen)];
        VirtualCamera lens = virtualCamera ??= Fetch();

        if (entry.useFov)
        {
            World.Tweens.Value(lens.fieldOfView, entry.fov, v => lens.fieldOfView = v, transitionDuration).SetEase(Ease.InCirc);
        }
        if (!entry.usePosition) return;
        if (useLocalPosition)
        {
            World.Tweens.MoveLocal(Transform, entry.offsetPosition, transitionDuration).SetEase(Ease.InCirc);
            return;
        }
        CameraFollow body = followBody ??= lens.FollowComponent
            ?? throw new InvalidOperationException($"The virtual camera on {Entity.ScenePath} has no follow component.");
        World.Tweens.To(() => body.followOffset, v => body.followOffset = v, entry.offsetPosition, transitionDuration).SetEase(Ease.InCirc);
    }

    protected override void Start()
    {
        virtualCamera = Fetch();
        followBody = virtualCamera.FollowComponent;
        UpdateValues();
    }

    private VirtualCamera Fetch() => GetComponent<VirtualCamera>()
        ?? throw new InvalidOperationException($"CameraScalerAdapter on {Entity.ScenePath} needs a virtual camera on its entity.");
}
