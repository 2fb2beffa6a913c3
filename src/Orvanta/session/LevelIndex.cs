using Orvanta.Engine;
using Orvanta.Engine.Services;

namespace Orvanta;

/// <summary>
/// The one reader of the level index. Everything that plays or shows a level goes through it, so the
/// counter, the level bar and the level asset can never disagree about a stored value that was edited or
/// damaged.
/// </summary>
public static class LevelIndex
{
    public const string Key = "LevelIndex";

    /// <summary>The highest level index whose day number (index + 1) still fits an int.</summary>
    public const int Max = int.MaxValue - 1;

    /// <summary>The stored index brought into [0, <see cref="Max"/>]; <paramref name="log"/> hears once when it had to be.</summary>
    public static int Stored(StoredSettings settings, Action<string>? log = null)
    {
        var stored = settings.GetInt(Key, 0);
        var index = Math.Clamp(stored, 0, Max);
        if (index != stored) log?.Invoke($"Stored {Key} {stored} is out of range; playing index {index}");
        return index;
    }

    /// <summary>The index a level plays: the test-level setting's (a day number, 1 up) when it names one, else the stored one.</summary>
    public static int Played(int testLevel, int stored) => testLevel > 0 ? testLevel - 1 : stored;

    /// <summary>The level asset an index loads: the authored ones in order, then a repeatable pick among them.</summary>
    public static int AssetNumber(int index, int maxLevels, GameRandom random) =>
        index < maxLevels ? index + 1 : Utils.GetRandomNumberWithSeed(index + 1121997, 1, maxLevels + 1, random);
}
