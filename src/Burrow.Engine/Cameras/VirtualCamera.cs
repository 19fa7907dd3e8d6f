using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Serialization;

namespace Burrow.Engine.Cameras;

/// <summary>
/// One framing the engine camera can take. Its entity's transform is where it stands and where it looks (+Z);
/// its lens gives the field of view. A <see cref="CameraFollow"/> on the same entity places it relative to
/// <see cref="follow"/>, and a <see cref="CameraNoise"/> there shakes what it shows. Among the enabled virtual
/// cameras the one with the highest <see cref="Priority"/> is live, and a <see cref="CameraBrain"/> drives the
/// engine camera from it.
/// </summary>
/// <remarks>
/// Every enabled virtual camera is updated in the camera phase of each frame, live or not (follow, then noise),
/// so that a blend to or from it sees where it really is. Writes made before then (updates, tweens, late
/// updates) take effect in the same frame.
/// </remarks>
public sealed class VirtualCamera : Component
{
    [Authored]
    private int priority = 10;

    /// <summary>Authored: the lens's vertical field of view in degrees.</summary>
    [Positive, Below(180)]
    public float fieldOfView = 60f;

    /// <summary>Authored: the transform that the follow component keeps this camera relative to; none to stand still.</summary>
    public Transform? follow;

    private CameraFollow? followComponent;
    private CameraNoise? noise;
    private CameraState state;
    private bool hasState;

    /// <summary>
    /// Which camera is live: the highest enabled one. Among equals, the one most recently enabled or given a
    /// new priority wins. Setting the value it already has changes nothing.
    /// </summary>
    public int Priority
    {
        get => priority;
        set
        {
            if (priority == value) return;
            priority = value;
            if (IsActiveAndEnabled) Stamp = VirtualCameraSystem.Of(World).NextStamp();
        }
    }

    /// <summary>The follow component on this entity, or null when there is none (a destroyed one counts as none).</summary>
    public CameraFollow? FollowComponent
    {
        get
        {
            if (!followComponent.IsAlive()) followComponent = Entity.GetComponent<CameraFollow>();
            return followComponent;
        }
    }

    /// <summary>True when a follow component sits on this entity.</summary>
    public bool HasFollowComponent => FollowComponent is not null;

    /// <summary>The follow component's offset. Reading or writing it without a follow component throws.</summary>
    public Vector3 FollowOffset
    {
        get => RequireFollow().followOffset;
        set => RequireFollow().followOffset = value;
    }

    /// <summary>The noise component on this entity, or null when there is none.</summary>
    public CameraNoise? Noise
    {
        get
        {
            if (!noise.IsAlive()) noise = Entity.GetComponent<CameraNoise>();
            return noise;
        }
    }

    /// <summary>
    /// What this camera showed in the last camera phase it was enabled in: its placement with the shake added, and
    /// its field of view. Before its first camera phase, its transform and lens as they are now.
    /// </summary>
    public CameraState State => hasState ? state : new CameraState(Transform.Position, Transform.Rotation, fieldOfView);

    /// <summary>Orders equal priorities: bumped when the camera is enabled and when its priority changes.</summary>
    internal long Stamp { get; private set; }

    protected internal override void OnEnable()
    {
        VirtualCameraSystem system = VirtualCameraSystem.Of(World);
        Stamp = system.NextStamp();
        system.Add(this);
    }

    protected internal override void OnDisable() => VirtualCameraSystem.Of(World).Remove(this);

    /// <summary>Places the camera by its follow component, advances its noise, and records what it shows.</summary>
    internal void UpdateState(float deltaTime, float unscaledDeltaTime)
    {
        CameraFollow? body = FollowComponent;
        if (body is not null && body.IsActiveAndEnabled && follow is not null && !follow.Entity.IsDestroyed)
        {
            body.Place(Transform, follow, deltaTime);
        }

        Vector3 position = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        CameraNoise? shake = Noise;
        if (shake is not null && shake.IsActiveAndEnabled)
        {
            shake.Advance(deltaTime, unscaledDeltaTime);
            shake.Apply(ref position, ref rotation);
        }
        state = new CameraState(position, rotation, fieldOfView);
        hasState = true;
    }

    private CameraFollow RequireFollow() =>
        FollowComponent ?? throw new InvalidOperationException($"The virtual camera on {Entity.ScenePath} has no follow component.");
}
