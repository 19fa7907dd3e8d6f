using Burrow.Engine.Mathematics;

namespace Burrow.Game.Core.Variables;

/// <summary>A shared rectangle; each of x, y, width and height compares as a float, NaN matching NaN.</summary>
public sealed class RectVariable : SimpleRegisterableAsset<Rect>
{
    protected override bool IsSameValue(Rect previous, Rect next) =>
        FloatEquality.Same(previous.X, next.X) && FloatEquality.Same(previous.Y, next.Y)
        && FloatEquality.Same(previous.Width, next.Width) && FloatEquality.Same(previous.Height, next.Height);
}
