using Burrow.Engine.Cameras;
using Burrow.Engine.Core;
using Burrow.Game.Core.Variables;
using RenderCamera = Burrow.Engine.Rendering.Camera;

namespace Burrow.Game.Camera;

/// <summary>
/// The head of the camera rig, on the engine camera's entity: publishes the camera in a shared variable and
/// chooses which virtual camera is live by a camera type.
/// </summary>
public sealed class CameraController : Component
{
    /// <summary>Authored: receives the engine camera on this entity each time the controller is enabled.</summary>
    public CameraVariable? currentCamera;

    /// <summary>Authored: the camera type made live before the first frame and whenever no type is asked for.</summary>
    public CameraTypeVariable? defaultVCam;

    /// <summary>Authored: the scene's virtual cameras, each under its camera type.</summary>
    public SerializedVirtualCameras virtualCameras = new();

    /// <summary>
    /// Makes the virtual cameras of <paramref name="cameraType"/> live (the default type when none is given) by
    /// giving them priority 1 and every other listed camera priority 0, in list order. A type no entry carries
    /// leaves every camera at 0; the brain then keeps its rule for equal priorities.
    /// </summary>
    public void SwitchCamera(CameraTypeVariable? cameraType)
    {
        CameraTypeVariable? wanted = cameraType ?? defaultVCam;
        List<SerializedVirtualCamerasKey> entries = virtualCameras.values;
        for (int i = 0; i < entries.Count; i++)
        {
            SerializedVirtualCamerasKey entry = entries[i]
                ?? throw new InvalidOperationException($"Entry {i} of the virtual cameras on {Entity.ScenePath} is empty.");
            VirtualCamera vCam = entry.vCam
                ?? throw new InvalidOperationException($"Entry {i} of the virtual cameras on {Entity.ScenePath} has no virtual camera.");
            vCam.Priority = ReferenceEquals(entry.Key, wanted) ? 1 : 0;
        }
    }

    protected override void OnEnable()
    {
        if (currentCamera is null)
        {
            throw new InvalidOperationException($"CameraController on {Entity.ScenePath} needs its current camera variable.");
        }
        currentCamera.Value = GetComponent<RenderCamera>();
    }

    protected override void Start() => SwitchCamera(defaultVCam);
}
