using System.Globalization;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.UI;

/// <summary>
/// A counter of a <see cref="FloatVariable"/>: one or two decimals with a point, and no zero before the point
/// below 1 (3 shows 3.0, 0.5 shows .5, 7.126 shows 7.13).
/// </summary>
public sealed class DisplayFloatVariable : DisplayVariable<FloatVariable, float>
{
    protected override string FormatNumber(float value, int add) =>
        (value + add).ToString(".0#", CultureInfo.InvariantCulture);

    // The short general form (2.5, 1000), as wide as the value reads without its formatting.
    protected override int ValueLength(float value) => value.ToString("G7", CultureInfo.InvariantCulture).Length;
}
