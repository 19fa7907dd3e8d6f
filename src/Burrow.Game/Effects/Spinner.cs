using System.Numerics;
using Burrow.Engine.Core;
using Burrow.Engine.Mathematics;

namespace Burrow.Game.Effects;

/// <summary>Turns its object steadily about a local axis, in game time: coins spin, gems glint.</summary>
public sealed class Spinner : Component
{
    public Vector3 axis = Vector3.UnitY;

    /// <summary>Degrees per second.</summary>
    public float speed = 180f;

    protected override void Update()
    {
        float degrees = speed * World.Time.DeltaTime;
        if (degrees == 0f) return;
        Transform.LocalRotation = Transform.LocalRotation * Rotations.AngleAxis(degrees, axis);
    }
}
