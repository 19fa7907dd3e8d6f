using System.Numerics;
using Burrow.Engine.Cameras;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Serialization;
using Burrow.Game.Core.Variables;
using Burrow.Game.Util;

namespace Burrow.Game.Camera;

/// <summary>
/// Widens the field of view of the virtual camera on its entity as the crowd grows: from the range's x with no
/// clones to its y at <see cref="maxClones"/> clones or more, approached smoothly in game time. The range is
/// chosen for the screen class before the first frame and again whenever the screen changes size (a resize,
/// full screen), the view then gliding to the new range. It writes the lens every frame while enabled.
/// </summary>
public sealed class CameraZoomController : Component
{
    /// <summary>Authored: the live clones.</summary>
    public EntityListVariable? clones;

    /// <summary>Authored: the clone count at which the widest view is reached; above 0.</summary>
    [Positive]
    public int maxClones = 1;

    /// <summary>Authored: how fast the view approaches its target, per second.</summary>
    public float deltaTimeMultiplier = 1f;

    /// <summary>Authored: field of view in degrees for a 16:9 phone, x with no clones and y at <see cref="maxClones"/>.</summary>
    [Positive, Below(180)]
    public Vector2 range55;

    /// <summary>Authored: the same for a tall phone.</summary>
    [Positive, Below(180)]
    public Vector2 range65;

    /// <summary>Authored: the same for a tablet.</summary>
    [Positive, Below(180)]
    public Vector2 rangeIPAD;

    /// <summary>Run time: the virtual camera on this entity.</summary>
    [NonSerialized]
    public VirtualCamera? virtualCamera;

    /// <summary>Run time: that camera's follow component.</summary>
    [NonSerialized]
    public CameraFollow? followBody;

    /// <summary>Run time: the field of view last written.</summary>
    [NonSerialized]
    public float currentFov;

    /// <summary>Run time: the range of the screen class found at start.</summary>
    [NonSerialized]
    public Vector2 currentRange;

    private int screenVersion;

    protected override void Start()
    {
        virtualCamera = GetComponent<VirtualCamera>()
            ?? throw new InvalidOperationException($"CameraZoomController on {Entity.ScenePath} needs a virtual camera on its entity.");
        followBody = virtualCamera.FollowComponent;
        currentRange = RangeForScreen();
        currentFov = currentRange.X;
        virtualCamera.fieldOfView = currentFov;
    }

    protected override void Update()
    {
        if (virtualCamera is null) return;
        if (screenVersion != World.Screen.Version) currentRange = RangeForScreen();
        int count = clones?.Value?.Count ?? 0;
        int n = Math.Min(count, maxClones);
        float target = FloatUtils.ChangeRange(n, new Vector2(0f, maxClones), currentRange);
        float factor = MathEx.Clamp01(World.Time.DeltaTime * deltaTimeMultiplier);
        currentFov = MathEx.Lerp(currentFov, target, factor);
        virtualCamera.fieldOfView = currentFov;
    }

    private Vector2 RangeForScreen()
    {
        screenVersion = World.Screen.Version;
        return ScalerDataUtils.GetCurrentScalerType(World.Screen) switch
        {
            CanvasScalerType.IPHONE_5x5 => range55,
            CanvasScalerType.IPHONE_6x5 => range65,
            _ => rangeIPAD,
        };
    }
}
