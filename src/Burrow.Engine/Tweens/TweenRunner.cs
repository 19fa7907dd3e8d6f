namespace Burrow.Engine.Tweens;

/// <summary>Placeholder until the tweening library lands.</summary>
public sealed class TweenRunner
{
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        _ = deltaTime;
        _ = unscaledDeltaTime;
    }
}
