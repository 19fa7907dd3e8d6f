using Burrow.Game.Core.Variables;

namespace Burrow.Game.Core.DebugPanels;

/// <summary>A tuning widget for a switch: the text "true", in any case, turns it on; any other text turns it off.</summary>
public sealed class DebugAssetBoolModifier : DebugAssetModifier<bool, BoolVariable>
{
    public override void OnValueChange(string value) =>
        Variable.Value = string.Equals(value, "true", StringComparison.OrdinalIgnoreCase);

    protected override string Format(bool value) => value ? "True" : "False";
}
