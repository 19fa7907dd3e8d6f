using Burrow.Engine.Cameras;
using Burrow.Engine.Core;
using Burrow.Game.Effects;

namespace Burrow.Game.Camera;

/// <summary>
/// Starts and stops the noise of the virtual camera on its entity by its frequency gain (held still until
/// <see cref="StartShaking"/>), which does nothing while motion is reduced (<see cref="MotionComfort"/>). It never
/// touches the amplitude gain.
/// </summary>
public sealed class CameraShakeController : Component
{
    /// <summary>Run time: the virtual camera on this entity.</summary>
    [NonSerialized]
    public VirtualCamera? virtualCamera;

    /// <summary>Run time: that camera's noise component.</summary>
    [NonSerialized]
    public CameraNoise? perlin;

    public void StartShaking()
    {
        if (!MotionComfort.IsReduced(World)) Noise().frequencyGain = 1f;
    }

    public void StopShaking() => Noise().frequencyGain = 0f;

    protected override void Start() => StopShaking();

    private CameraNoise Noise()
    {
        if (perlin.IsAlive()) return perlin!;
        virtualCamera = GetComponent<VirtualCamera>()
            ?? throw new InvalidOperationException($"CameraShakeController on {Entity.ScenePath} needs a virtual camera on its entity.");
        perlin = virtualCamera.Noise
            ?? throw new InvalidOperationException($"The virtual camera on {Entity.ScenePath} has no noise component.");
        return perlin;
    }
}
