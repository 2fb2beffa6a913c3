/*
 * Copies the stored settings a run starts from into dictionaries, which RunSetup puts in a
 * recording's header and writes back before a replay loads its scene.
 */
using Orvanta.Engine.Services;

namespace Orvanta;

/// <summary>The stored settings the game keeps: what a recording starts from and what its digest covers.</summary>
public static class StoredKeys
{
    public static IReadOnlyList<string> Ints { get; } = [LevelIndex.Key, .. PlayerPreferences.RecordedInts];
    /// <summary>
    /// Keys listed here go through GetString and SetString, so an integer setting belongs in Ints
    /// instead.
    /// </summary>
    public static IReadOnlyList<string> Strings { get; } = [CurrencyManager.KEY_CURRENCY_OWNED, IncenseShelf.KEY_SHELF];

    public static Dictionary<string, int> ReadInts(StoredSettings s)
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var k in Ints)
        {
            // A key with no stored value is left out rather than recorded as a default, so
            // RunSetup.Start never sets it on the replaying host.
            if (s.HasKey(k)) d[k] = s.GetInt(k);
        }
        return d;
    }

    public static Dictionary<string, string> ReadStrings(StoredSettings s)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var k in Strings)
        {
            if (s.HasKey(k)) d[k] = s.GetString(k);
        }
        return d;
    }
}
