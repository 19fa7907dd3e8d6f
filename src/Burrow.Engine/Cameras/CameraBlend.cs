using Burrow.Engine.Tweens;

namespace Burrow.Engine.Cameras;

/// <summary>How the brain goes from one live virtual camera to the next: over <see cref="time"/> seconds along <see cref="ease"/>.</summary>
[Serializable]
public sealed class CameraBlend
{
    /// <summary>Authored: seconds; 0 or less cuts at once.</summary>
    public float time = 2f;

    /// <summary>Authored: the shape of the blend's progress.</summary>
    public Ease ease = Ease.InOutSine;

    /// <summary>True when the blend takes no time.</summary>
    public bool IsCut => !(time > 0f);

    /// <summary>The blend weight (0 the outgoing camera, 1 the incoming one) after <paramref name="elapsed"/> seconds.</summary>
    public float Weight(float elapsed) => IsCut ? 1f : EaseFunctions.Evaluate(ease, Math.Clamp(elapsed / time, 0f, 1f));
}
