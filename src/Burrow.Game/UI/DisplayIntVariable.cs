using System.Globalization;
using Burrow.Game.Core.Variables;

namespace Burrow.Game.UI;

/// <summary>A counter of an <see cref="IntVariable"/>: plain decimal, a minus sign for negatives, no grouping.</summary>
public sealed class DisplayIntVariable : DisplayVariable<IntVariable, int>
{
    // Summed as a long: the level shown as the saved level plus one must not wrap at the largest level.
    protected override string FormatNumber(int value, int add) =>
        ((long)value + add).ToString(CultureInfo.InvariantCulture);

    protected override int ValueLength(int value)
    {
        // Digits plus the minus sign, without building the text.
        int length = value < 0 ? 2 : 1;
        long rest = Math.Abs((long)value);
        while (rest >= 10)
        {
            rest /= 10;
            length++;
        }
        return length;
    }
}
