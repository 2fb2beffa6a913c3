/*
 * Plays the workshop headless with a bot, from the first day's scraping into the mixing phase,
 * then reloads and checks that the second day comes up. The constructor builds a host over a
 * temporary data folder, loads the scene and only then attaches the bot; the test reads the
 * results from the scene objects, the host's log and the analytics file. Waiting comes in two
 * kinds: a frame budget for play within a day, and a real-time limit for the change of day.
 */
using System.Text.Json;
using Orvanta.Engine;
using Orvanta.Engine.Headless;

namespace Orvanta.Tests.Scene;

[Collection(GameCollection.Name)]
public sealed class WorkshopPlaythroughTests : IDisposable
{
    private static readonly ContentCache s_content = new();
    /// <summary>
    /// A fresh folder for each run, so the first line of the analytics file belongs to this run and
    /// no stored level index carries over.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "orvanta-play-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _h;
    private readonly AutoplayBot _bot;

    public WorkshopPlaythroughTests()
    {
        _h = new HeadlessHost(540, 960, dataFolder: _dir, content: s_content);
        _h.Host.Scenes.AddToBuildList(new WorkshopScene());
        _h.Host.Scenes.LoadScene(WorkshopScene.BuildIndex);
        _bot = new AutoplayBot(_h.Host);
    }

    public void Dispose()
    {
        // The host goes first, while its folder still exists. The check is needed because deleting
        // a missing directory throws.
        _h.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private bool PlayUntil(Func<bool> done, int maxFrames) => _bot.PlayUntil(done, maxFrames);

    // The next day is prepared on the loader thread: wait for it in real time, yielding between frames.
    private bool PlayUntil(Func<bool> done, TimeSpan timeout)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The condition is tested before the clock, so one that already holds returns true without
        // playing a frame.
        while (!done())
        {
            if (clock.Elapsed > timeout) return false;
            _bot.PlayFrame();
            Thread.Sleep(1);
        }
        return true;
    }

    [Fact]
    public void Bot_scrapes_the_wood_into_the_mixing_phase_and_the_next_day_follows()
    {
        Assert.Empty(_h.Host.Errors);
        var gm = GameManager.Instance!;
        Assert.Equal("DAY 1", gm.tutorialManager!._dayText!.Value);
        Assert.Equal(GameStates.CollectWoodPowder, PlayerController.Instance!.gameState);

        // 1200 frames at most, 20 s of play at 60 frames a second.
        Assert.True(PlayUntil(() => PlayerController.Instance!.gameState == GameStates.MixPowder, 60 * 20));
        // Play stops as soon as the phase changes, so the bot is asked once more before its list
        // of phases is compared. The pointer it returns is not used and no frame is stepped.
        _bot.NextPointer();
        Assert.Equal([GameStates.WoodScrapping, GameStates.MixPowder], _bot.PhasesSeen);
        var station = PlayerController.Instance!._woodScrapping!;
        // The cast applies before the doubling, so any fraction of the total is dropped first.
        var target = 2 * (int)WoodStationBuilder.TotalScrapping;
        Assert.Equal(target, station._counter);
        // The log follows the phases; at a player's pace (0.4 s a stroke) the strokes take 3 to 5 s once
        // the wood is in place (about 2.2 s after the phase begins).
        var entered = PhaseTimes(_h.Host.Log.Lines);
        Assert.Equal([GameStates.WoodScrapping, GameStates.MixPowder], entered.Select(e => e.Phase));
        // For example, phases entered at 0.5 s and 6.7 s are 6.2 s apart, which leaves 4.0 s of
        // strokes.
        Assert.InRange(entered[1].At - entered[0].At - 2.2f, 3f, 5f);
        // The blend shape and the bar's scale are compared with their end values, so they get a
        // second to arrive there.
        _h.StepSeconds(1f);
        Assert.Equal(100f, station._incenseSkinnedMesh!.GetBlendShapeWeight(0), 3);
        var bar = gm.stepsProgress!._progressSlider!;
        Assert.Equal(target, bar.Value, 3);
        Assert.Equal(0f, bar.Transform.LocalScale.X, 3);
        // Strokes buzz; the completion's Success pulse lands inside the same frame's rate limit and is dropped.
        Assert.Contains(((Engine.Services.RecordingHaptics)_h.Host.Haptics).Pulses, p => p.Kind == Engine.Services.HapticKind.LightImpact);

        var lines = File.ReadAllLines(Path.Combine(_dir, "analytics.jsonl"));
        using (var started = JsonDocument.Parse(lines[0]))
        {
            Assert.Equal("level started", started.RootElement.GetProperty("event").GetString());
            Assert.Equal(0, started.RootElement.GetProperty("level").GetInt32());
        }

        gm.ReloadGame(true);
        // The old manager stays in place until the new scene takes over, so a different instance
        // is required, and the loading screen must be gone too.
        Assert.True(PlayUntil(() => GameManager.Instance is { } next && next != gm && !SceneLoaderBusy(), TimeSpan.FromMinutes(1)));
        Assert.Equal(1, _h.Host.Settings.GetInt(GameManager.KEY_LEVEL_INDEX));
        Assert.Equal("DAY 2", GameManager.Instance!.tutorialManager!._dayText!.Value);
        Assert.Empty(_h.Host.Errors);
    }

    // Lines of the form "phase MixPowder at 4.25 s".
    private static List<(GameStates Phase, float At)> PhaseTimes(IEnumerable<string> lines)
    {
        var found = new List<(GameStates, float)>();
        foreach (var line in lines)
        {
            // The example splits into exactly five parts; lines of another shape or with an
            // unknown phase name are skipped. The invariant culture reads "4.25" the same way on a
            // machine that writes decimals with a comma.
            var parts = line.Split(' ');
            if (parts is ["phase", var name, "at", var time, "s"] && Enum.TryParse<GameStates>(name, out var phase))
                found.Add((phase, float.Parse(time, System.Globalization.CultureInfo.InvariantCulture)));
        }
        return found;
    }

    /// <summary>
    /// No loader, or one without a loading group, counts as not busy.
    /// </summary>
    private static bool SceneLoaderBusy() => SceneLoader.Instance?._loadingGroup?.ActiveSelf ?? false;
}
