using System.Globalization;

namespace Orvanta;

/// <summary>The wallet's short text: 999, 1.23K, 4.5M, 1aa … Digits are cut, never rounded up.</summary>
public static class CurrencyFormat
{
    public static readonly IReadOnlyDictionary<int, string> units = new Dictionary<int, string>
    {
        [0] = "",
        [1] = "K",
        [2] = "M",
        [3] = "B",
        [4] = "T",
    };

    public static readonly int charA = 'a';

    /// <summary>The short text of <paramref name="value"/>, with the current culture's decimal separator.</summary>
    public static string FormatNumber(double value)
    {
        // NaN fails every comparison: it reads as nothing, like any amount below one.
        if (!(value >= 1d)) return "0";
        var n = (int)(Math.Log(value) / Math.Log(1000d));
        string suffix;
        if (n < 5)
        {
            suffix = units[n];
        }
        else
        {
            var first = (char)(charA + (n - 5) / 26);
            var second = (char)(charA + (n - 5) % 26);
            suffix = string.Concat(first, second);
        }
        var number = n > 0 ? Math.Floor(value / Math.Pow(1000d, n) * 100d) / 100d : Math.Floor(value);
        return number.ToString("0.##", CultureInfo.CurrentCulture) + suffix;
    }
}
