using Burrow.Engine.Core;
using RenderCamera = Burrow.Engine.Rendering.Camera;

namespace Burrow.Game.Core.Variables;

/// <summary>
/// The shared slot in which the camera rig publishes the engine camera, so that input, coins and effects can
/// project through it without a direct reference. A destroyed camera counts as absent.
/// </summary>
public sealed class CameraVariable : ReferenceVariable<RenderCamera>
{
    protected override bool IsPresent(RenderCamera? reference) => reference.IsAlive();

    protected override string FormatValue(RenderCamera? newValue) => newValue.IsAlive() ? newValue!.Name : "";
}
