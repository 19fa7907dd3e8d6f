using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Input;
using Burrow.Engine.Mathematics;
using Burrow.Engine.Rendering;

namespace Burrow.Game.Input;

/// <summary>
/// Moves its object to the point under the pointer, on the plane of constant z it stands in, while the
/// first touch (or the left mouse button) is down. A tool of the sandbox scene: dig where you point.
/// </summary>
public sealed class PointerFollower : Component
{
    /// <summary>When true the object follows the pointer even with no button held.</summary>
    public bool followWithoutPress;

    protected override void Update()
    {
        InputState input = World.Input;
        Burrow.Engine.Rendering.Camera? camera = RenderRegistry.Of(World).MainCamera;
        if (camera is null) return;
        Vector2 pointer;
        if (input.TouchCount > 0) pointer = input.GetTouch(0).Position;
        else if (followWithoutPress && input.MousePresent) pointer = input.MousePosition;
        else return;

        Ray ray = camera.ScreenPointToRay(pointer);
        float z = Transform.Position.Z;
        if (MathF.Abs(ray.Direction.Z) < 1e-6f) return;
        float distance = (z - ray.Origin.Z) / ray.Direction.Z;
        if (distance <= 0f) return;
        Transform.Position = ray.GetPoint(distance);
    }
}
