using System.Collections;
using Burrow.Engine.Assets;
using Burrow.Engine.Mathematics;

namespace Burrow.Game.Core.Variables;

/// <summary>A shared easing curve, time to value.</summary>
public sealed class AnimationCurveVariable : Asset
{
    public AnimationCurve curve = new();

    public AnimationCurve Value => curve;

    /// <summary>
    /// A routine that reports the curve over <paramref name="duration"/> seconds of game time: every frame
    /// the value at the elapsed fraction, then the value at 1, then <paramref name="onOver"/>. Run it on one
    /// of the caller's own components.
    /// </summary>
    public IEnumerator EvaluateOverTime(float duration, Action<float>? onChange, Action? onOver)
    {
        float t = 0f;
        while (t < duration)
        {
            onChange?.Invoke(curve.Evaluate(t / duration));
            t += World.Time.DeltaTime;
            yield return null;
        }
        onChange?.Invoke(curve.Evaluate(1f));
        onOver?.Invoke();
    }
}
