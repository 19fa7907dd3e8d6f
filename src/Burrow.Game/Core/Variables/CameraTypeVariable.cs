using Burrow.Engine.Assets;

namespace Burrow.Game.Core.Variables;

/// <summary>The identity of one virtual-camera framing.</summary>
public sealed class CameraTypeVariable : Asset
{
}
