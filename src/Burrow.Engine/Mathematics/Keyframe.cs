namespace Burrow.Engine.Mathematics;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes (value per unit of time)
/// arriving at and leaving the key. An infinite tangent makes the segment on that side a step.
/// </summary>
public record struct Keyframe(float Time, float Value, float InTangent, float OutTangent)
{
    /// <summary>A key with flat tangents.</summary>
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }
}
