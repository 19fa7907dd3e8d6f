using Burrow.Engine.Cameras;
using Burrow.Game.Core.Variables;
using Burrow.Game.Util;

namespace Burrow.Game.Camera;

/// <summary>One virtual camera of the rig under its camera type.</summary>
[Serializable]
public sealed class SerializedVirtualCamerasKey : SerializedDictionaryValue<CameraTypeVariable>
{
    /// <summary>Authored: the virtual camera that frames this camera type.</summary>
    public VirtualCamera? vCam;
}
