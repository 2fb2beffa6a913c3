using Orvanta.Engine;
using Orvanta.Engine.Replay;

namespace Orvanta.Tests.Robustness;

/// <summary>
/// A save that cannot be written must not stop the day from ending and the next from loading. Here every save
/// meets a folder in the temporary file's place; a real full disk (a small tmpfs) is a row of the app's damage table.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class FullDiskTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "orvanta-full-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void When_no_save_can_be_written_days_still_end_and_load_on_the_values_in_memory()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "settings.json"), "{\"ints\":{\"LevelIndex\":4},\"strings\":{}}");
        Directory.CreateDirectory(Path.Combine(_dir, "settings.json.tmp"));

        var header = FuzzRun.HeaderFor(0) with { Width = 540, Height = 960, StoredInts = new Dictionary<string, int>() };
        var host = new GameHost(RunSetup.HostOptions(new Engine.Platform.NullBackend(540, 960), header.Seed, _dir));
        RunSetup.Start(host, header);
        var driver = new RunDriver(host);
        var finger = new RandomFinger(host, seed: 1) { BotShare = 1f };
        var watch = new LevelWatch(host, levelBudgetSeconds: 120f, driver.Phases);
        string? fault = null;
        while (watch.Levels < 2 && fault is null)
        {
            driver.Step(finger.Next());
            fault = watch.Check();
        }
        Assert.Null(fault);
        Assert.Equal(6, host.Settings.GetInt(GameManager.KEY_LEVEL_INDEX));
        Assert.Equal("DAY 7", GameManager.Instance!.tutorialManager!._dayText!.Value);
        host.Dispose();
        // One clear line, not one per save.
        Assert.Single(File.ReadAllLines(Path.Combine(_dir, "log.txt")), l => l.Contains("could not be saved", StringComparison.Ordinal));
        // Nothing reached the disk, and the good file was left as it was.
        Assert.Contains("\"LevelIndex\":4", File.ReadAllText(Path.Combine(_dir, "settings.json")).Replace(" ", "", StringComparison.Ordinal), StringComparison.Ordinal);
    }
}
