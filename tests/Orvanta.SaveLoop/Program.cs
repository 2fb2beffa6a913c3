using System.Globalization;
using Orvanta.Engine;
using Orvanta.Engine.Services;

// The child of the kill test: stores progress and wallet through the game's settings, one write after
// another, for as long as it lives. Write w leaves the day at ceil(w / 2) and the coins at floor(w / 2) × 10,
// so every stored pair names the write that made it. It says "start W" with the write it found on disk,
// then "wrote W" after each write has returned.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Orvanta.SaveLoop <data folder>");
    return 2;
}
using var log = new DebugLog(null, toStandardError: true);
var settings = new StoredSettings(args[0], log);
var write = WriteOf(settings.GetInt("LevelIndex"), settings.GetString("CoinsOwned", "0"));
Console.WriteLine($"start {write.ToString(CultureInfo.InvariantCulture)}");
while (true)
{
    write++;
    if (write % 2 == 1) settings.SetInt("LevelIndex", (int)((write + 1) / 2));
    else settings.SetString("CoinsOwned", (write / 2 * 10).ToString(CultureInfo.InvariantCulture));
    Console.WriteLine($"wrote {write.ToString(CultureInfo.InvariantCulture)}");
}

static long WriteOf(int day, string coins)
{
    var pairs = long.Parse(coins, CultureInfo.InvariantCulture) / 10;
    return day + pairs;
}
