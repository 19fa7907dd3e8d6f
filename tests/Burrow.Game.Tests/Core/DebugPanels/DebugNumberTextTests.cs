/*
 * Checks how DebugNumberText reads and writes numbers under the four number formats that
 * TestCultures supplies. The culture is handed to each call, so these tests leave the current
 * culture alone and need no world. Reading is tested with accepted and refused texts, and a round
 * trip then joins Format to TryParseFloat.
 */
using System.Globalization;
using Burrow.Game.Core.DebugPanels;

namespace Burrow.Game.Tests.Core.DebugPanels;

public class DebugNumberTextTests
{
    [Theory]
    // "." is the decimal point everywhere, the culture's own separator too.
    [InlineData("0.5", "invariant", 0.5f)]
    [InlineData("0.5", "point", 0.5f)]
    [InlineData("0.5", "comma", 0.5f)]
    [InlineData("0.5", "space", 0.5f)]
    [InlineData("0,5", "comma", 0.5f)]
    [InlineData("0,5", "space", 0.5f)]
    // A "." in a culture that groups with "." is still the point; its own separator brings its grouping back.
    [InlineData("1.000", "comma", 1f)]
    [InlineData("1.000,5", "comma", 1000.5f)]
    [InlineData("1,000.5", "point", 1000.5f)]
    // Blanks, a sign, an exponent and a currency sign.
    [InlineData("  -2.5e1 ", "point", -25f)]
    [InlineData("-2.5e1", "comma", -25f)]
    [InlineData("1\u202F000,5", "space", 1000.5f)]
    [InlineData("$3.5", "point", 3.5f)]
    [InlineData("3,5 €", "comma", 3.5f)]
    public void ReadsFloats(string text, string culture, float expected)
    {
        Assert.True(DebugNumberText.TryParseFloat(text, TestCultures.Get(culture), out float value));
        // Exact comparison works because the expected values, such as 0.5 and 1000.5, have exact
        // binary forms.
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// "1.5,2" fails in "space" because the point and the culture's own comma would both be decimal
    /// separators.
    /// </summary>
    [Theory]
    [InlineData("", "point")]
    [InlineData("-", "point")]
    [InlineData("abc", "comma")]
    [InlineData("1.2.3", "point")]
    [InlineData("1.5,2", "space")]
    [InlineData("NaN", "point")]
    [InlineData("Infinity", "point")]
    // Finite as a double, not as a float.
    [InlineData("1e39", "point")]
    public void RefusesWhatIsNoFiniteFloat(string text, string culture)
    {
        Assert.False(DebugNumberText.TryParseFloat(text, TestCultures.Get(culture), out float value));
        // A refusal leaves 0 in the out value, not a partly read number or the infinity that 1e39
        // becomes as a float.
        Assert.Equal(0f, value);
    }

    /// <summary>
    /// Group separators are refused here even where the culture has them, as in "1,000", and
    /// 2147483648 is one above the largest int.
    /// </summary>
    [Theory]
    [InlineData("42", 42, true)]
    [InlineData(" -7 ", -7, true)]
    [InlineData("+3", 3, true)]
    [InlineData("12a", 0, false)]
    [InlineData("1.5", 0, false)]
    [InlineData("1,000", 0, false)]
    [InlineData("", 0, false)]
    [InlineData("2147483648", 0, false)]
    public void ReadsWholeNumbersOnly(string text, int expected, bool reads)
    {
        Assert.Equal(reads, DebugNumberText.TryParseInt(text, TestCultures.Get("point"), out int value));
        Assert.Equal(expected, value);
    }

    /// <summary>
    /// 3.4028235e38 is the largest float, so any rounding up in the text would make it unreadable.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(-1234.5f)]
    [InlineData(3.4028235e38f)]
    [InlineData(1e-7f)]
    public void AFloatShownInAnyCultureReadsBackTheSame(float value)
    {
        foreach (string name in new[] { "invariant", "point", "comma", "space" })
        {
            CultureInfo culture = TestCultures.Get(name);
            string text = DebugNumberText.Format(value, culture);
            // The message names the text and the culture, since the loop hides which of them
            // failed.
            Assert.True(DebugNumberText.TryParseFloat(text, culture, out float back), $"{text} in '{name}'");
            Assert.Equal(value, back);
        }
    }
}
