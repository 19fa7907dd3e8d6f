using System.Globalization;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Core.DebugPanels;

/// <summary>A tuning widget for a whole number, read and shown in the machine's number format.</summary>
public sealed class DebugAssetIntModifier : DebugAssetModifier<int, IntVariable>
{
    /// <exception cref="FormatException">The text is not a decimal whole number within the int range.</exception>
    public override void OnValueChange(string value)
    {
        if (!DebugNumberText.TryParseInt(value, CultureInfo.CurrentCulture, out int parsed))
        {
            throw new FormatException($"'{value}' is not a whole number.");
        }
        Variable.Value = parsed;
    }

    protected override string Format(int value) => DebugNumberText.Format(value, CultureInfo.CurrentCulture);
}
