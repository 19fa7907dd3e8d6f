using System.Numerics;
using Burrow.Engine.Collections;
using Burrow.Engine.Core;
using Burrow.Game.Effects;
using Burrow.Game.Platform;

namespace Burrow.Game.Camera;

/// <summary>
/// On the camera object: shows each haptic pulse that really plays as a tiny jolt of the camera, for machines
/// without a vibration motor. A pulse pushes the camera sideways in its own view plane, in a random direction,
/// by <see cref="distance"/> times the pulse's strength (<see cref="HapticNudge.StrengthOf"/>: light under
/// medium under heavy); the push swings back and forth and dies away over <see cref="duration"/> seconds of
/// real time, so slow motion does not stretch it. Afterwards the camera stands exactly where it would have
/// stood. Pulses the vibration switch holds back are never published, so they never nudge; while motion is
/// reduced (<see cref="MotionComfort"/>) no pulse nudges.
/// </summary>
/// <remarks>
/// The offset is laid on in the camera phase, after the camera brain has placed the camera for the frame, and
/// taken off again before anything else sees it next frame: a camera that nobody else moves gets its own
/// position back bit for bit, and one that the brain moves is nudged from where the brain put it: the phase
/// that applies it runs after the brain's whichever joined the world first.
/// </remarks>
public sealed class HapticCameraNudge : Component
{
    /// <summary>Authored: how far a full-strength pulse (a heavy impact) pushes the camera, in world units.</summary>
    public float distance = 0.12f;

    /// <summary>Authored: seconds of real time a nudge takes to die away to nothing.</summary>
    public float duration = 0.25f;

    /// <summary>Authored: how many half swings a nudge makes while it dies away; 1 is a single push and return.</summary>
    public float halfSwings = 3f;

    private HapticsService? service;
    private Action<HapticNudge>? onNudge;

    private Vector3 direction;
    private float amplitude;
    private double startTime;
    private bool running;

    // What the camera phase left on the transform: the camera's own position and the nudged one written over it.
    private bool applied;
    private Vector3 restPosition;
    private Vector3 nudgedPosition;

    /// <summary>The offset laid on the camera in the last camera phase; exactly zero once a nudge has died away.</summary>
    public Vector3 Offset { get; private set; }

    /// <summary>True from a pulse until its nudge has died away.</summary>
    public bool IsNudging => running;

    /// <summary>
    /// Starts a nudge of <paramref name="strength"/> (0 to 1) now; nothing while disabled or while motion is reduced. A nudge that is still stronger than the new
    /// one keeps its strength, so a light tick never cuts a heavy jolt short; either way the direction is new.
    /// </summary>
    public void Nudge(float strength)
    {
        float size = distance * Math.Clamp(strength, 0f, 1f);
        if (!IsActiveAndEnabled || !(size > 0f) || !(duration > 0f) || MotionComfort.IsReduced(World)) return;
        float remaining = running ? amplitude * Envelope(Progress()) : 0f;
        amplitude = Math.Max(size, remaining);
        float angle = World.Random.Range(0f, MathF.Tau);
        direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
        startTime = World.Time.UnscaledTime;
        running = true;
    }

    protected override void OnEnable() => Connect();

    protected override void OnDisable()
    {
        if (service is null) return;
        service.Nudged -= onNudge;
        service = null;
        NudgePhase.Of(World).Remove(this);
        running = false;
        Restore();
    }

    private static float Envelope(float progress) => progress >= 1f ? 0f : (1f - progress) * (1f - progress);

    private float Progress() => (float)((World.Time.UnscaledTime - startTime) / duration);

    private void Connect()
    {
        service = HapticsService.Of(World);
        service.Nudged += onNudge ??= OnNudge;
        NudgePhase.Of(World).Add(this);
    }

    private void OnNudge(HapticNudge nudge) => Nudge(nudge.Strength);

    // The camera phase: take off what the last phase laid on (unless someone has placed the camera since), then
    // lay on this frame's offset.
    private void Apply()
    {
        Vector3 position = Transform.Position;
        Vector3 rest = applied && position == nudgedPosition ? restPosition : position;
        Vector3 offset = Vector3.Zero;
        if (running)
        {
            float progress = Progress();
            if (progress >= 1f)
            {
                running = false;
            }
            else
            {
                float size = amplitude * Envelope(progress) * MathF.Cos(MathF.PI * halfSwings * progress);
                offset = Vector3.Transform(direction, Transform.Rotation) * size;
            }
        }

        Offset = offset;
        if (offset == Vector3.Zero)
        {
            if (applied) Transform.Position = rest;
            applied = false;
            return;
        }
        restPosition = rest;
        nudgedPosition = rest + offset;
        Transform.Position = nudgedPosition;
        applied = true;
    }

    private void Restore()
    {
        if (applied && Transform.Position == nudgedPosition) Transform.Position = restPosition;
        applied = false;
        Offset = Vector3.Zero;
    }

    /// <summary>The world's step for nudges, in the camera phase after the brain's.</summary>
    private sealed class NudgePhase : WorldSystem
    {
        private readonly SnapshotList<HapticCameraNudge> nudges = new();

        public override World.SystemOrder Order => World.SystemOrder.CameraEffects;

        public static NudgePhase Of(World world)
        {
            if (world.GetSystem<NudgePhase>() is { } existing) return existing;
            var phase = new NudgePhase();
            world.AddSystem(phase);
            return phase;
        }

        public void Add(HapticCameraNudge nudge)
        {
            if (!nudges.Contains(nudge)) nudges.Add(nudge);
        }

        public void Remove(HapticCameraNudge nudge) => nudges.RemoveFirst(nudge);

        public override void UpdateCameras(World world)
        {
            if (nudges.Count == 0) return;
            foreach (HapticCameraNudge nudge in nudges.Walk())
            {
                if (nudge.IsActiveAndEnabled) nudge.Apply();
            }
        }
    }
}
