namespace Burrow.Engine.Cameras;

/// <summary>
/// An authored blend for one change of live camera. An empty <see cref="from"/> or <see cref="to"/> stands for any
/// camera; see <see cref="CameraBrain.customBlends"/> for which rule wins.
/// </summary>
[Serializable]
public sealed class CameraBlendRule
{
    /// <summary>Authored: the outgoing camera, or none for any.</summary>
    public VirtualCamera? from;

    /// <summary>Authored: the incoming camera, or none for any.</summary>
    public VirtualCamera? to;

    /// <summary>Authored: the blend to use.</summary>
    public CameraBlend blend = new();
}
