using Orvanta.Engine;
using Orvanta.Engine.Headless;

namespace Orvanta.Tests.Robustness;

/// <summary>
/// A level index edited by hand in settings.json, read from the file as a player's next start reads it: the
/// value is clamped as it loads, the counter and the level circles agree, and the file's own text is kept.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class EditedLevelIndexTests : IDisposable
{
    private static readonly ContentCache s_content = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("orvanta-level-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData("""{"ints":{"LevelIndex":-5}}""", "1", "out of range")]
    [InlineData("""{"ints":{"LevelIndex":2147483647}}""", "2147483647", "out of range")]
    [InlineData("""{"ints":{"LevelIndex":9223372036854775807}}""", "2147483647", "read as 2147483647")]
    [InlineData("""{"strings":{"LevelIndex":"4"}}""", "5", "holds text")]
    public void The_day_shown_is_the_clamped_stored_one_everywhere(string file, string day, string said)
    {
        File.WriteAllText(Path.Combine(_dir, "settings.json"), file);
        using var h = new HeadlessHost(540, 960, dataFolder: _dir, content: s_content);
        h.Host.Scenes.AddToBuildList(new WorkshopScene());
        h.Host.Scenes.LoadScene(WorkshopScene.BuildIndex);
        h.Step(45);

        var bar = GameManager.Instance!.levelProgressBar!;
        Assert.Equal(day, bar._currentLevelNumber!.Value);
        Assert.Equal((long.Parse(day, System.Globalization.CultureInfo.InvariantCulture) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), bar._nextLevelNumber!.Value);
        Assert.Equal($"DAY {day}", GameManager.Instance!.tutorialManager!._dayText!.Value);
        Assert.Single(h.Host.Log.Lines, l => l.Contains("LevelIndex", StringComparison.Ordinal) && l.Contains(said, StringComparison.Ordinal));
        Assert.DoesNotContain(h.Host.Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }
}
