namespace Burrow.Game.Core.Variables;

/// <summary>A shared float. +0 equals -0 and NaN equals NaN, so neither set notifies.</summary>
public sealed class FloatVariable : SimpleRegisterableAsset<float>
{
    protected override bool IsSameValue(float previous, float next) => FloatEquality.Same(previous, next);
}
