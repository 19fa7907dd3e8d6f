using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;
using Burrow.Game.Util;
using EngineCamera = Burrow.Engine.Rendering.Camera;

namespace Burrow.Game.UI;

/// <summary>
/// Turns a world-space canvas to face the same way as the camera looks, so its face is seen straight on: once
/// before the first frame, and every frame with <see cref="billboardOnUpdate"/>.
/// </summary>
public sealed class CanvasBillboard : Component
{
    /// <summary>Authored shared asset: the entity of the camera.</summary>
    public EntityVariable? currentCameraObject;

    /// <summary>Authored: orient again every frame (for a moving camera).</summary>
    public bool billboardOnUpdate;

    /// <summary>Run time: the camera component of that entity, taken before the first frame.</summary>
    [NonSerialized]
    public EngineCamera? cam;

    protected override void Start()
    {
        Entity? camera = currentCameraObject?.Value;
        if (!camera.IsAlive()) throw new InvalidOperationException($"The billboard {Entity.ScenePath} has no camera object.");
        cam = camera!.GetComponent<EngineCamera>();
        Orient();
    }

    protected override void Update()
    {
        if (billboardOnUpdate) Orient();
    }

    private void Orient()
    {
        // The camera may go with its scene before this canvas does.
        if (!cam.IsAlive()) return;
        // Forward points back toward the camera, against the direction it looks.
        Transform.Rotation = QuaternionExtensions.LookRotation(-cam!.Transform.Forward);
    }
}
