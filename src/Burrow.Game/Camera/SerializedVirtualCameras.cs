using Burrow.Game.Core.Variables;
using Burrow.Game.Util;

namespace Burrow.Game.Camera;

/// <summary>The virtual cameras of a scene, each under its camera type, in authored order.</summary>
[Serializable]
public sealed class SerializedVirtualCameras : SerializedDictionary<CameraTypeVariable, SerializedVirtualCamerasKey>
{
}
