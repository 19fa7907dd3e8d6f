using Burrow.Engine.Core;
using Burrow.Engine.Rendering;

namespace Burrow.Engine.Cameras;

/// <summary>
/// Drives the engine <see cref="Camera"/> on its entity from the virtual cameras: each frame the enabled virtual
/// camera with the highest priority is live, and the camera takes its position, rotation and field of view. When
/// the live camera changes, the brain blends from the outgoing one over <see cref="defaultBlend"/> or a matching
/// rule of <see cref="customBlends"/>.
/// </summary>
/// <remarks>
/// The brain works in the camera phase of the frame, after every update, routine, tween and late update, and
/// before rendering (it is run by an engine service, not by a late update of its own). A change of priority or
/// lens made anywhere before then shows in the same frame. Blends count game time, or real time with
/// <see cref="ignoreTimeScale"/>. When no virtual camera is enabled the camera is left where it is.
/// </remarks>
public sealed class CameraBrain : Component
{
    /// <summary>Authored: the blend between two cameras that no custom rule covers.</summary>
    public CameraBlend defaultBlend = new();

    /// <summary>
    /// Authored: blends for particular changes. A rule naming both cameras wins, then one naming only the
    /// incoming camera, then one naming only the outgoing camera; among equals, the first in the list. A change
    /// from no camera at all is always a cut.
    /// </summary>
    public List<CameraBlendRule> customBlends = [];

    /// <summary>Authored: blends count real time, so that they go on while the game is slowed or paused.</summary>
    public bool ignoreTimeScale;

    private Camera? outputCamera;
    private VirtualCamera? live;
    private VirtualCamera? blendFrom;
    private CameraState blendFromSnapshot;
    private bool blendFromIsSnapshot;
    private CameraBlend? blend;
    private float blendElapsed;
    private CameraState output;

    /// <summary>
    /// The changes of live camera, after the camera has been moved for the frame: the incoming camera (null when
    /// none is enabled any more), then the outgoing one (null at the first choice).
    /// </summary>
    public event Action<VirtualCamera?, VirtualCamera?>? LiveCameraChanged;

    /// <summary>The live virtual camera chosen in the last camera phase; null before the first one, when none is enabled, or once it is destroyed.</summary>
    public VirtualCamera? ActiveVirtualCamera => live.IsAlive() ? live : null;

    /// <summary>True while the camera is on its way from one live camera to the next.</summary>
    public bool IsBlending => blend is not null;

    /// <summary>The outgoing camera of the running blend; null when not blending, or when the blend left another blend half-way.</summary>
    public VirtualCamera? BlendingFrom => IsBlending && !blendFromIsSnapshot ? blendFrom : null;

    /// <summary>Seconds into the running blend; 0 when not blending.</summary>
    public float BlendElapsed => IsBlending ? blendElapsed : 0f;

    /// <summary>The length of the running blend in seconds; 0 when not blending.</summary>
    public float BlendDuration => blend?.time ?? 0f;

    /// <summary>The eased weight of the incoming camera in the running blend, 1 when not blending.</summary>
    public float BlendWeight => blend?.Weight(blendElapsed) ?? 1f;

    /// <summary>What the camera was given in the last camera phase.</summary>
    public CameraState State => output;

    /// <summary>The engine camera this brain drives: the one on its entity.</summary>
    public Camera? OutputCamera
    {
        get
        {
            if (!outputCamera.IsAlive()) outputCamera = Entity.GetComponent<Camera>();
            return outputCamera;
        }
    }

    /// <summary>The blend this brain uses to go from <paramref name="outgoing"/> to <paramref name="incoming"/>.</summary>
    public CameraBlend BlendFor(VirtualCamera? outgoing, VirtualCamera incoming)
    {
        CameraBlend? toOnly = null;
        CameraBlend? fromOnly = null;
        for (int i = 0; i < customBlends.Count; i++)
        {
            CameraBlendRule rule = customBlends[i];
            if (rule is null) continue;
            bool fromMatches = rule.from is null || ReferenceEquals(rule.from, outgoing);
            bool toMatches = rule.to is null || ReferenceEquals(rule.to, incoming);
            if (!fromMatches || !toMatches) continue;
            if (rule.from is not null && rule.to is not null) return rule.blend;
            if (rule.to is not null) toOnly ??= rule.blend;
            else if (rule.from is not null) fromOnly ??= rule.blend;
        }
        return toOnly ?? fromOnly ?? defaultBlend;
    }

    protected internal override void OnEnable() => VirtualCameraSystem.Of(World).Add(this);

    protected internal override void OnDisable() => VirtualCameraSystem.Of(World).Remove(this);

    internal void UpdateBrain(VirtualCameraSystem system, float deltaTime, float unscaledDeltaTime)
    {
        VirtualCamera? outgoing = live;
        VirtualCamera? incoming = system.Highest();
        bool changed = !ReferenceEquals(incoming, outgoing);
        if (changed) Switch(outgoing, incoming);
        else if (blend is not null)
        {
            blendElapsed += ignoreTimeScale ? unscaledDeltaTime : deltaTime;
            if (blendElapsed >= blend.time) blend = null;
        }

        if (live is not null)
        {
            output = blend is null ? live.State : CameraState.Lerp(BlendSource(), live.State, blend.Weight(blendElapsed));
            if (OutputCamera is { } camera)
            {
                camera.Transform.SetPositionAndRotation(output.Position, output.Rotation);
                camera.fieldOfView = output.FieldOfView;
            }
        }

        if (changed) LiveCameraChanged?.Invoke(incoming, outgoing);
    }

    private void Switch(VirtualCamera? outgoing, VirtualCamera? incoming)
    {
        CameraBlend? next = outgoing is null || incoming is null ? null : BlendFor(outgoing, incoming);
        if (next is null || next.IsCut)
        {
            blend = null;
        }
        else
        {
            // A blend that interrupts another starts from where the camera is now, frozen there.
            blendFromIsSnapshot = blend is not null;
            blendFromSnapshot = output;
            blendFrom = outgoing;
            blend = next;
            blendElapsed = 0f;
        }
        live = incoming;
    }

    // An outgoing camera that is disabled keeps the state of its last enabled frame.
    private CameraState BlendSource() => blendFromIsSnapshot || blendFrom is null ? blendFromSnapshot : blendFrom.State;
}
