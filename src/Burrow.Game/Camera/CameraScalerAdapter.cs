using Burrow.Engine.Cameras;
using Burrow.Engine.Core;
using Burrow.Engine.Tweens;

namespace Burrow.Game.Camera;

/// <summary>
/// Fits the virtual camera on its entity to the screen class: its field of view and its follow offset (or this
/// entity's local position) move to the class's entry of <see cref="data"/>, once before the first frame,
/// whenever the screen changes to another class (a resize, full screen) and whenever <see cref="UpdateValues"/>
/// is called.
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
        screenVersion = World.Screen.Version;
        appliedType = ScalerDataUtils.GetCurrentScalerType(World.Screen);
        CameraScalerData entry = data.Value[appliedType];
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

    private int screenVersion;
    private CanvasScalerType appliedType;

    protected override void Start()
    {
        virtualCamera = Fetch();
        followBody = virtualCamera.FollowComponent;
        UpdateValues();
    }

    protected override void Update()
    {
        if (screenVersion == World.Screen.Version) return;
        screenVersion = World.Screen.Version;
        if (ScalerDataUtils.GetCurrentScalerType(World.Screen) != appliedType) UpdateValues();
    }

    private VirtualCamera Fetch() => GetComponent<VirtualCamera>()
        ?? throw new InvalidOperationException($"CameraScalerAdapter on {Entity.ScenePath} needs a virtual camera on its entity.");
}
