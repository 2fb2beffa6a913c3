using System.Globalization;
using System.Text;

namespace Orvanta;

/// <summary>
/// The shelf as it is stored: its incense, oldest first, and the coins of a sale still on their way to the
/// wallet. As text: entries "day:scent:round|square" and an optional "due:coins", separated by ';'. A damaged
/// entry is dropped on its own; the rest are kept.
/// </summary>
public sealed class ShelfRecord
{
    /// <summary>Incense the shelf holds; when it is full, the next day sells the oldest.</summary>
    public const int Capacity = 6;

    private const string Due = "due";

    public List<ShelfItem> Items { get; } = [];

    /// <summary>Coins of a sale not yet credited (a run that ended while the coins flew pays them next time).</summary>
    public long CoinsDue { get; set; }

    public bool IsFull => Items.Count >= Capacity;

    /// <summary>Entries the stored text had that could not be read (dropped).</summary>
    public int Damaged { get; private set; }

    public static ShelfRecord Parse(string text, Action<string> log)
    {
        var record = new ShelfRecord();
        foreach (var part in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (record.TryTake(part)) continue;
            record.Damaged++;
            log($"Stored shelf entry '{Shorten(part)}' is damaged; dropped it and kept the rest.");
        }
        return record;
    }

    private bool TryTake(string part)
    {
        var fields = part.Split(':');
        if (fields.Length == 2 && fields[0] == Due)
        {
            if (!long.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var due)) return false;
            // A sale is never worth more than a shelf full of the dearest scent.
            var most = Capacity * DayLook.Scents.Max(s => s.Price);
            CoinsDue = Math.Min(most, CoinsDue + due);
            return true;
        }
        if (fields.Length != 3) return false;
        if (!int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var day) || day < 1) return false;
        if (DayLook.ScentNamed(fields[1]) is null) return false;
        bool square;
        if (fields[2] == "square") square = true;
        else if (fields[2] == "round") square = false;
        else return false;
        Items.Add(new ShelfItem(day, fields[1], square));
        return true;
    }

    public string Format()
    {
        var sb = new StringBuilder();
        if (CoinsDue > 0) sb.Append(Due).Append(':').Append(CoinsDue.ToString(CultureInfo.InvariantCulture));
        foreach (var item in Items)
        {
            if (sb.Length > 0) sb.Append(';');
            sb.Append(item.Day.ToString(CultureInfo.InvariantCulture)).Append(':').Append(item.Scent).Append(':').Append(item.Square ? "square" : "round");
        }
        return sb.ToString();
    }

    /// <summary>What one incense of <paramref name="item"/>'s scent sells for.</summary>
    public static long PriceOf(ShelfItem item) => DayLook.ScentNamed(item.Scent)?.Price ?? 0;

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
