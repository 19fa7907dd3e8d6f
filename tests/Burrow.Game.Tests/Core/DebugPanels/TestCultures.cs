using System.Globalization;

namespace Burrow.Game.Tests.Core.DebugPanels;

/// <summary>
/// Number formats of machines elsewhere. The build runs with invariant globalization, so the cultures are made
/// here from the invariant one: "point" groups with commas (1,000.5 $), "comma" groups with points (1.000,5 €),
/// "space" groups with a narrow space and writes decimals with a comma.
/// </summary>
internal static class TestCultures
{
    public static CultureInfo Get(string name) => name switch
    {
        "invariant" => CultureInfo.InvariantCulture,
        "point" => Make(".", ",", "$"),
        "comma" => Make(",", ".", "€"),
        "space" => Make(",", "\u202F", "€"),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such test culture"),
    };

    /// <summary>Makes <paramref name="culture"/> the current culture until the scope is disposed.</summary>
    public static IDisposable Use(CultureInfo culture)
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        return new Restore(before);
    }

    private static CultureInfo Make(string decimals, string groups, string currency)
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        NumberFormatInfo format = culture.NumberFormat;
        format.NumberDecimalSeparator = decimals;
        format.NumberGroupSeparator = groups;
        format.CurrencyDecimalSeparator = decimals;
        format.CurrencyGroupSeparator = groups;
        format.CurrencySymbol = currency;
        return culture;
    }

    private sealed class Restore(CultureInfo before) : IDisposable
    {
        public void Dispose() => CultureInfo.CurrentCulture = before;
    }
}
