namespace Burrow.Game.Core.Variables;

/// <summary>A shared switch.</summary>
public sealed class BoolVariable : SimpleRegisterableAsset<bool>
{
    /// <summary>Sets the value to its negation.</summary>
    public void Invert() => Value = !Value;

    protected override bool IsSameValue(bool previous, bool next) => previous == next;

    protected override string FormatValue(bool newValue) => newValue ? "True" : "False";
}
