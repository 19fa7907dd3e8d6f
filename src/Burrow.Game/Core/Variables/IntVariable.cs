namespace Burrow.Game.Core.Variables;

/// <summary>A shared 32-bit integer.</summary>
public sealed class IntVariable : SimpleRegisterableAsset<int>
{
    /// <summary>Adds <paramref name="x"/> with two's-complement wrap-around.</summary>
    public void Add(int x) => Value = unchecked(Value + x);

    protected override bool IsSameValue(int previous, int next) => previous == next;
}
