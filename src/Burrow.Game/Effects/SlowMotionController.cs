using Burrow.Engine.Core;
using Burrow.Engine.Tweens;
using Burrow.Game.Core.Variables;
using Burrow.Game.Util;

namespace Burrow.Game.Effects;

/// <summary>
/// Plays slow-motion moments: the time scale ramps down to 0.1, holds, and ramps back to 1 along an authored
/// profile. The physics step follows the time scale so that physics keeps stepping 50 times per real second.
/// The moment itself runs on real time, since it is what changes game time. While motion is reduced
/// (<see cref="MotionComfort"/>) no moment starts and the game keeps its speed.
/// </summary>
public sealed class SlowMotionController : Component
{
    private const float SlowestScale = 0.1f;
    private const float NormalFixedStep = 0.02f;

    /// <summary>Run time: the slow-motion sequence now playing, or the last one played; not cleared when it ends.</summary>
    [NonSerialized]
    public TweenHandle currentTween;

    private Action<float>? apply;

    /// <summary>Plays <paramref name="type"/>, replacing a slow motion that is running; the ramp down starts from the time scale reached so far. Nothing while motion is reduced.</summary>
    public void Do(SlowMotionType type)
    {
        if (MotionComfort.IsReduced(World)) return;
        TweenUtils.KillTween(ref currentTween);
        apply ??= Apply;
        TweenRunner tweens = World.Tweens;
        currentTween = tweens.Sequence()
            .Append(tweens.Value(World.Time.TimeScale, SlowestScale, apply, type.InDuration).SetEase(type.InEaseType))
            .AppendInterval(type.FreezeDuration)
            .Append(tweens.Value(SlowestScale, 1f, apply, type.OutDuration).SetEase(type.OutEaseType))
            .SetUpdate(true);
    }

    /// <summary>Back to normal speed at once; the rest of a running slow motion never plays.</summary>
    public void Stop()
    {
        Apply(1f);
        TweenUtils.KillTween(ref currentTween);
    }

    protected override void Start() => currentTween = default;

    // A slow motion cut short by its owner going away must not leave the whole game slowed down.
    protected override void OnDisable()
    {
        if (currentTween.IsActive) Stop();
    }

    protected override void OnDestroy()
    {
        if (currentTween.IsActive) Stop();
    }

    private void Apply(float scale)
    {
        World.Time.TimeScale = scale;
        World.Time.FixedDeltaTime = scale * NormalFixedStep;
    }
}
