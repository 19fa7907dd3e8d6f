using System.Numerics;
using Burrow.Engine.Core;

namespace Burrow.Game.Gameplay;

/// <summary>Moves its object down at a steady speed with a sideways sway, wrapping back to the top: a stand-in digger for demos and benchmarks.</summary>
public sealed class Descender : Component
{
    public float speed = 4f;
    public float swayAmplitude = 1.5f;
    public float swayFrequency = 0.4f;
    public float bottom = -30f;
    public float top = 1f;

    private float phase;
    private float baseX;

    protected override void Start()
    {
        phase = World.Random.Range(0f, MathF.Tau);
        baseX = Transform.Position.X;
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        phase += dt * swayFrequency * MathF.Tau;
        Vector3 p = Transform.Position;
        float y = p.Y - speed * dt;
        if (y < bottom) y = top;
        Transform.Position = new Vector3(baseX + MathF.Sin(phase) * swayAmplitude, y, p.Z);
    }
}
