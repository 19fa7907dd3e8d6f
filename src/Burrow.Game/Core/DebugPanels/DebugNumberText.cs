using System.Globalization;

namespace Burrow.Game.Core.DebugPanels;

/// <summary>
/// How the debug panels write numbers and read them back. Numbers are shown in the given culture's format;
/// a float is read with "." as its decimal point unless the text holds the culture's own separator, so that
/// 0.5 means a half on every machine and 0,5 does too where the comma is the decimal separator.
/// </summary>
public static class DebugNumberText
{
    /// <summary>A whole number in <paramref name="culture"/>'s format.</summary>
    public static string Format(int value, CultureInfo culture) => value.ToString(culture);

    /// <summary>A float in <paramref name="culture"/>'s format, as short as reads back to the same float.</summary>
    public static string Format(float value, CultureInfo culture) => value.ToString(culture);

    /// <summary>
    /// Reads a decimal whole number in <paramref name="culture"/>'s format: blanks around it and a sign allowed,
    /// nothing else. False for any other text and for a number outside the int range.
    /// </summary>
    public static bool TryParseInt(string? text, CultureInfo culture, out int value) =>
        int.TryParse(text, NumberStyles.Integer, culture, out value);

    /// <summary>
    /// Reads a float: blanks, a sign, group separators, an exponent and a currency sign are allowed. The text is
    /// read with <paramref name="culture"/>'s separators when it holds the culture's decimal separator and with
    /// "." as the decimal point otherwise. The number is read as a double and narrowed; false for text that is no
    /// number and for one that is not finite as a float (NaN, an infinity, or too large), which no tuning value wants.
    /// </summary>
    public static bool TryParseFloat(string? text, CultureInfo culture, out float value)
    {
        value = 0f;
        if (string.IsNullOrEmpty(text)) return false;
        NumberFormatInfo format = culture.NumberFormat;
        string separator = format.NumberDecimalSeparator;
        if (separator != "." && !text.Contains(separator, StringComparison.Ordinal)) format = WithPointDecimals(format);
        if (!double.TryParse(text, NumberStyles.Any, format, out double parsed)) return false;
        float narrowed = (float)parsed;
        if (!float.IsFinite(narrowed)) return false;
        value = narrowed;
        return true;
    }

    // The culture's format with "." as the decimal point. A culture that groups with "." (1.000,5) groups with
    // its own decimal separator here instead, which this text does not hold, so "." is only ever the point.
    private static NumberFormatInfo WithPointDecimals(NumberFormatInfo culture)
    {
        var format = (NumberFormatInfo)culture.Clone();
        string replacedGroup = culture.NumberDecimalSeparator;
        format.NumberDecimalSeparator = ".";
        format.CurrencyDecimalSeparator = ".";
        if (format.NumberGroupSeparator == ".") format.NumberGroupSeparator = replacedGroup;
        if (format.CurrencyGroupSeparator == ".") format.CurrencyGroupSeparator = replacedGroup;
        return format;
    }
}
