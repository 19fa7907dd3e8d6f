using System.Numerics;
using Burrow.Engine.Core;

namespace Burrow.Game.Gameplay;

/// <summary>
/// A clone's little bob while it digs: its model squashes and stretches in rhythm. It works on the scale, so it
/// never fights the clone's own moves of the model.
/// </summary>
public sealed class DigBob : Component
{
    public Transform? target;
    public float amplitude = 0.07f;

    /// <summary>Bobs per second.</summary>
    public float frequency = 6f;

    private CloneController? clone;
    private Vector3 baseScale = Vector3.One;
    private float phase;

    protected override void Start()
    {
        clone = GetComponent<CloneController>();
        if (target is not null) baseScale = target.LocalScale;
        phase = World.Random.Range(0f, MathF.Tau);
    }

    protected override void Update()
    {
        if (target is null) return;
        bool digging = clone is { IsDigging: true };
        if (!digging)
        {
            target.LocalScale = baseScale;
            return;
        }
        phase += World.Time.DeltaTime * frequency * MathF.Tau;
        float s = MathF.Sin(phase) * amplitude;
        target.LocalScale = new Vector3(baseScale.X * (1f - s * 0.5f), baseScale.Y * (1f + s), baseScale.Z * (1f - s * 0.5f));
    }
}
