using System.Globalization;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.Core.DebugPanels;

/// <summary>
/// A tuning widget for a float, shown in the machine's number format and read with "." as the decimal point on
/// every machine, or with the machine's own separator (see <see cref="DebugNumberText.TryParseFloat"/>).
/// </summary>
public sealed class DebugAssetFloatModifier : DebugAssetModifier<float, FloatVariable>
{
    /// <exception cref="FormatException">The text is not a number, or not a finite float.</exception>
    public override void OnValueChange(string value)
    {
        if (!DebugNumberText.TryParseFloat(value, CultureInfo.CurrentCulture, out float parsed))
        {
            throw new FormatException($"'{value}' is not a number.");
        }
        Variable.Value = parsed;
    }

    protected override string Format(float value) => DebugNumberText.Format(value, CultureInfo.CurrentCulture);
}
