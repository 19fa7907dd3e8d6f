using System.Numerics;
using Burrow.Engine.Cameras;
using Burrow.Engine.Core;
using Burrow.Engine.Tweens;
using Burrow.Game.Effects;
using Burrow.Game.Util;
using RenderCamera = Burrow.Engine.Rendering.Camera;

namespace Burrow.Game.Camera;

/// <summary>
/// A menu of short camera moves for authored responses: position shakes along the live virtual camera's up or
/// right axis, field-of-view pulses, and a noise shake. They act on whichever virtual camera is live.
/// </summary>
/// <remarks>
/// Position, field of view and noise are three separate channels; a shake and a zoom may run together. Within a
/// channel a new move replaces the running one at once and keeps the base that the first move captured, so moves
/// that interrupt each other never drift. With no live virtual camera (or, for the noise, none with a noise
/// component) a move does nothing, and so does every move while motion is reduced (<see cref="MotionComfort"/>).
/// Shakes and zooms run on game time; the timed noise stop counts real time.
/// </remarks>
public sealed class CameraShakes : Component
{
    private const float StepTime = 0.1f;
    private const float NoiseAmplitude = 1.5f;

    private static readonly float[] ThreeSteps = [1f, -1f, 0f];
    private static readonly float[] FiveSteps = [1f, -1f, 1f, -1f, 0f];

    /// <summary>Authored and optional: the engine camera; when empty, the camera on this entity.</summary>
    public RenderCamera? cam;

    /// <summary>Run time: the brain on the camera's entity, which knows the live virtual camera.</summary>
    [NonSerialized]
    public CameraBrain? cameraBrain;

    /// <summary>Run time: the base of the position shakes (the follow offset, or the world position without a follow component).</summary>
    [NonSerialized]
    public Vector3 currentInitialPosition;

    /// <summary>Run time: the base of the zooms, a field of view in degrees.</summary>
    [NonSerialized]
    public float currentFov;

    /// <summary>Run time: the position shake now running, or the empty handle.</summary>
    [NonSerialized]
    public TweenHandle currentSequencePosition;

    /// <summary>Run time: the zoom now running, or the empty handle.</summary>
    [NonSerialized]
    public TweenHandle currentSequenceFov;

    /// <summary>Run time: the timed stop of the noise shake, or the empty handle.</summary>
    [NonSerialized]
    public TweenHandle currentPerlin;

    private Action? stopPerlin;
    private Action? positionDone;
    private Action? fovDone;

    private VirtualCamera? CurrentVCam => cameraBrain.IsAlive() ? cameraBrain!.ActiveVirtualCamera : null;

    public void SmallShakeVertical() => Shake(vertical: true, 0.1f, ThreeSteps);

    public void ShakeVertical() => Shake(vertical: true, 0.3f, ThreeSteps);

    public void LongShakeVertical() => Shake(vertical: true, 0.2f, FiveSteps);

    public void SmallShakeHorizontal() => Shake(vertical: false, 0.05f, ThreeSteps);

    public void MediumShakeHorizontal() => Shake(vertical: false, 0.15f, ThreeSteps);

    public void ShakeHorizontal() => Shake(vertical: false, 0.2f, ThreeSteps);

    public void LongShakeHorizontal() => Shake(vertical: false, 0.2f, FiveSteps);

    public void SmallZoomOutZoomIn() => Zoom(2f, 0.15f, 0.15f, Ease.Linear);

    public void ZoomOutZoomIn() => Zoom(5f, 0.3f, 0.3f, Ease.Linear);

    public void ZoomOutZoomInElastic() => Zoom(2f, 0.5f, 0.5f, Ease.OutElastic);

    public void SmallZoomInZoomOut() => Zoom(-2f, 0.15f, 0.15f, Ease.Linear);

    public void ZoomInZoomOut() => Zoom(-8f, 0.3f, 0.3f, Ease.Linear);

    public void HardZoomInZoomOut() => Zoom(-12f, 0.05f, 0.5f, Ease.Linear);

    /// <summary>Cancels a pending timed stop and shakes the live camera's noise until <see cref="StopPerlin"/>.</summary>
    public void BeginPerlin()
    {
        TweenUtils.KillTween(ref currentPerlin);
        if (MotionComfort.IsReduced(World)) return;
        if (CurrentVCam?.Noise is { } noise) noise.amplitudeGain = NoiseAmplitude;
    }

    /// <summary>As <see cref="BeginPerlin()"/>, then stops after <paramref name="duration"/> seconds of real time.</summary>
    public void BeginPerlin(float duration)
    {
        TweenUtils.KillTween(ref currentPerlin);
        if (MotionComfort.IsReduced(World) || CurrentVCam?.Noise is not { } noise) return;
        noise.amplitudeGain = NoiseAmplitude;
        currentPerlin = World.Tweens.DelayedCall(duration, stopPerlin ??= StopPerlin, ignoreTimeScale: true);
    }

    /// <summary>Silences the live camera's noise. The timed-stop handle is left as it is.</summary>
    public void StopPerlin()
    {
        if (CurrentVCam?.Noise is { } noise) noise.amplitudeGain = 0f;
    }

    protected override void Start()
    {
        if (!cam.IsAlive()) cam = GetComponent<RenderCamera>();
        cameraBrain = cam.IsAlive() ? cam!.GetComponent<CameraBrain>() : null;
        currentSequencePosition = default;
        currentSequenceFov = default;
    }

    protected override void OnDestroy()
    {
        // The moves write through this component's fields; none may outlive it.
        TweenUtils.KillTween(ref currentSequencePosition);
        TweenUtils.KillTween(ref currentSequenceFov);
        TweenUtils.KillTween(ref currentPerlin);
    }

    private void Shake(bool vertical, float amplitude, float[] steps)
    {
        VirtualCamera? vCam = CurrentVCam;
        if (vCam is null || MotionComfort.IsReduced(World)) return;
        InitPosition(vCam);
        Vector3 axis = vertical ? vCam.Transform.Up : vCam.Transform.Right;
        SequenceHandle sequence = World.Tweens.Sequence();
        for (int i = 0; i < steps.Length; i++)
        {
            sequence.Append(CameraLocalMove(vCam, axis * (amplitude * steps[i]), StepTime, null));
        }
        sequence.OnComplete(positionDone ??= () => currentSequencePosition = default);
        currentSequencePosition = sequence;
    }

    // An interrupted shake leaves the base it captured: the new shake returns there, not to where it was cut off.
    private void InitPosition(VirtualCamera vCam)
    {
        if (currentSequencePosition != default)
        {
            TweenUtils.KillTween(ref currentSequencePosition);
            return;
        }
        currentInitialPosition = vCam.FollowComponent is { } follow ? follow.followOffset : vCam.Transform.Position;
    }

    private TweenHandle CameraLocalMove(VirtualCamera vCam, Vector3 offset, float time, Ease? ease)
    {
        Vector3 end = currentInitialPosition + offset;
        TweenHandle tween;
        if (vCam.FollowComponent is { } follow)
        {
            tween = World.Tweens.To(() => follow.followOffset, v => follow.followOffset = v, end, time);
        }
        else
        {
            // Without a follow component the move follows whichever camera is live when each value is written.
            tween = World.Tweens.To(
                () => CurrentVCam is { } live ? live.Transform.Position : end,
                v =>
                {
                    if (CurrentVCam is { } live) live.Transform.Position = v;
                },
                end,
                time);
        }
        return tween.SetEase(ease ?? Ease.Linear);
    }

    private void Zoom(float offset, float outTime, float backTime, Ease backEase)
    {
        VirtualCamera? vCam = CurrentVCam;
        if (vCam is null || MotionComfort.IsReduced(World)) return;
        InitFov(vCam);
        SequenceHandle sequence = World.Tweens.Sequence()
            .Append(CameraFov(offset, outTime, null))
            .Append(CameraFov(0f, backTime, backEase));
        sequence.OnComplete(fovDone ??= FovDone);
        currentSequenceFov = sequence;
    }

    private void InitFov(VirtualCamera vCam)
    {
        if (currentSequenceFov != default)
        {
            TweenUtils.KillTween(ref currentSequenceFov);
            return;
        }
        currentFov = vCam.fieldOfView;
    }

    private TweenHandle CameraFov(float offset, float time, Ease? ease) =>
        World.Tweens.To(
            () => CurrentVCam?.fieldOfView ?? currentFov,
            v =>
            {
                if (CurrentVCam is { } live) live.fieldOfView = v;
            },
            currentFov + offset,
            time).SetEase(ease ?? Ease.Linear);

    // The zoom lands exactly on its base, whatever the last ease left behind.
    private void FovDone()
    {
        if (CurrentVCam is { } live) live.fieldOfView = currentFov;
        currentSequenceFov = default;
    }
}
