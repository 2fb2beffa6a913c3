using System.Globalization;

namespace Orvanta.Tests.Economy;

public sealed class CurrencyFormatTests
{
    public static TheoryData<double, string> Examples => new()
    {
        { 0.5, "0" },
        { 0, "0" },
        { -1234, "0" },
        { double.NaN, "0" },
        { 1, "1" },
        { 999, "999" },
        { 1000, "1K" },
        { 1234, "1.23K" },
        { 1999, "1.99K" },
        { 10500, "10.5K" },
        { 999999, "999.99K" },
        { 1000000, "1M" },
        // Scaled in doubles, 1.15 and 2.3 land just under 115 and 230 before the cut.
        { 1150, "1.14K" },
        { 2300, "2.29K" },
        { 1e15, "1aa" },
        { long.MaxValue, "9.22ab" },
        { 2e90, "2az" },
        { 2e93, "2ba" },
    };

    [Theory]
    [MemberData(nameof(Examples))]
    public void Amounts_read_as_the_wallet_shows_them(double value, string expected)
    {
        Assert.Equal(expected, InCulture(Culture(".", ","), () => CurrencyFormat.FormatNumber(value)));
        // The device's decimal separator, whatever it is, and never a digit group.
        Assert.Equal(expected.Replace('.', ','), InCulture(Culture(",", "."), () => CurrencyFormat.FormatNumber(value)));
    }

    // Cultures by their separators: the test machines may carry no culture data at all.
    private static CultureInfo Culture(string decimalSeparator, string groupSeparator)
    {
        var c = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        c.NumberFormat.NumberDecimalSeparator = decimalSeparator;
        c.NumberFormat.NumberGroupSeparator = groupSeparator;
        return c;
    }

    private static string InCulture(CultureInfo culture, Func<string> run)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
        try
        {
            return run();
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }
}
