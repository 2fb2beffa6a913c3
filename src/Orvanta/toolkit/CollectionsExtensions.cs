using System.Text;
using Orvanta.Engine;

namespace Orvanta;

/// <summary>Random picks, shuffles and debug printing over lists and arrays; the host's generator and log are passed in.</summary>
public static class CollectionsExtensions
{
    public static int GetRandomIndex<T>(this IList<T> list, GameRandom random) => random.Range(0, list.Count);

    public static T GetRandomItem<T>(this IList<T> list, GameRandom random) => list[list.GetRandomIndex(random)];

    /// <summary>Swaps from the end down to index 2, so the first two places are never swapped as a last step.</summary>
    public static void Shuffle<T>(this IList<T> list, GameRandom random)
    {
        for (var i = list.Count - 1; i > 1; i--)
        {
            var j = random.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>A new list without null references; destroyed engine objects stay.</summary>
    public static List<T> RemoveNullElements<T>(this List<T?> list) where T : class
    {
        var result = new List<T>(list.Count);
        foreach (var item in list)
        {
            if (item is not null) result.Add(item);
        }
        return result;
    }

    public static T[] RemoveNullElements<T>(this T?[] array) where T : class => [.. array.OfType<T>()];

    public static void DebugList<T>(this IList<T> list, string listName, bool inLine, DebugLog log) =>
        Write(log, $"-- Debugging list {listName} (Count = {list.Count}) --", list, inLine);

    public static void DebugArray<T>(this T[] array, string arrayName, bool inLine, DebugLog log) =>
        Write(log, $"-- Debugging array {arrayName} (Length = {array.Length}) --", array, inLine);

    private static void Write<T>(DebugLog log, string header, IList<T> items, bool inLine)
    {
        log.Write(header);
        if (inLine)
        {
            var sb = new StringBuilder();
            for (var i = 0; i < items.Count; i++)
            {
                if (i > 0) sb.Append(", ");
                sb.Append(items[i]);
            }
            log.Write(sb.ToString());
            return;
        }
        foreach (var item in items) log.Write(item?.ToString() ?? "");
    }
}
