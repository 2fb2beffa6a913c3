using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Replay;

namespace Orvanta.Tests.Robustness;

/// <summary>Faults the random finger found, each kept as the smallest run that shows it.</summary>
[Collection(GameCollection.Name)]
public sealed class FuzzFindingsTests
{
    private static readonly ContentCache s_content = new();

    private static RecordedFrame At(Vector2 p, bool held) => new(1f / 60f, p, held, default, 960, 540, true);

    [Fact]
    public void The_bot_takes_over_a_level_that_other_hands_already_scraped()
    {
        // The finger once started the day and scraped the wood in one long wiggle before the bot's turn; the
        // bot then waited for the scraping phase for ever and the level never ended.
        var header = FuzzRun.HeaderFor(0) with { Width = 960, Height = 540 };
        using var host = RunSetup.Headless(header, s_content);
        var driver = new RunDriver(host);
        // As the finger did: a press that starts the day, then one sweep across the wood while the camera flies in.
        for (var i = 0; i < 25; i++) driver.Step(At(new Vector2(895 + i, 302 - i * 1.5f), held: true));
        driver.Step(At(new Vector2(920, 265), held: false));
        var (from, to) = (new Vector2(405, 250), new Vector2(-21, 135));
        // Sweeps across the wood until it is scraped (the workshop asks a few seconds of strokes).
        for (var sweep = 0; sweep < 80 && driver.Phases.Controller?.gameState != GameStates.MixPowder; sweep++)
        {
            for (var i = 0; i <= 11; i++) driver.Step(At(Vector2.Lerp(from, to, i / 11f), held: true));
            driver.Step(At(to, held: false));
            (from, to) = (to, from);
        }
        Assert.Equal(GameStates.MixPowder, driver.Phases.Controller?.gameState);

        var bot = new AutoplayBot(host);
        // The bot then plays the rest of the day to the end button.
        for (var i = 0; i < 6000 && !bot.Resting; i++)
        {
            var (p, held) = bot.NextPointer();
            driver.Step(At(p, held));
        }
        Assert.True(bot.Resting);
        Assert.Empty(host.Errors);

        // A fresh day is not "rested" before the bot has looked at it: the finger once finished days unplayed.
        host.Scenes.LoadScene(0);
        Assert.False(bot.Resting);
    }

    [Fact]
    public void The_bot_scrapes_on_after_the_window_changes_shape_mid_stroke()
    {
        // The finger once shrank the window to a speck while the bot measured its strokes: after the window
        // came back, the bot stroked a pixel's length for ever and the day never ended.
        var header = FuzzRun.HeaderFor(0) with { Width = 540, Height = 960, StoredInts = new Dictionary<string, int>() };
        using var host = RunSetup.Headless(header, s_content);
        var driver = new RunDriver(host);
        var bot = new AutoplayBot(host);
        var (w, h) = (540, 960);
        for (var i = 0; i < 3000 && driver.Phases.Controller?.gameState != GameStates.MixPowder; i++)
        {
            // A speck of a window from just before the strokes begin until a little after.
            if (driver.Phases.Controller?.gameState == GameStates.WoodScrapping && bot.Strokes == 0) (w, h) = (2, 2);
            if (bot.Strokes == 2) (w, h) = (960, 540);
            var (p, held) = bot.NextPointer();
            driver.Step(new RecordedFrame(1f / 60f, p, held, default, w, h, true));
        }
        Assert.Equal(GameStates.MixPowder, driver.Phases.Controller?.gameState);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_few_seeds_of_the_random_finger_play_through_clean()
    {
        // The bench plays a thousand days; the suite plays a handful, so a fault the finger finds at once shows here.
        var fuzz = new FuzzRun { Levels = 1, Content = s_content };
        foreach (var seed in new[] { 1, 2, 3 })
        {
            var outcome = fuzz.Play(seed);
            Assert.True(outcome.Fault is null, $"seed {seed}: {outcome.Fault}");
            Assert.Equal(1, outcome.Levels);
        }
    }

    /// <summary>Runs kept from the random finger that once went wrong; each must now play through clean.</summary>
    [Theory]
    // Finish (N), then a reload and another finish during the same transition: two days were counted.
    [InlineData("finish-twice-in-one-transition.jsonl")]
    public void Kept_fuzz_runs_play_through_clean(string file)
    {
        var run = RunRecording.Load(Path.Combine(AppContext.BaseDirectory, "Robustness", "Replays", file), out var problem);
        Assert.Null(problem);
        using var host = RunSetup.Headless(run.Header, s_content);
        var driver = new RunDriver(host);
        var watch = new LevelWatch(host, levelBudgetSeconds: 600f, driver.Phases);
        foreach (var frame in run.Frames)
        {
            driver.Step(frame);
            Assert.Null(watch.Check());
        }
        // Play on a little: whatever the kept frames left in flight must land.
        for (var i = 0; i < 120; i++)
        {
            driver.Step(run.Frames[^1] with { Keys = default });
            Assert.Null(watch.Check());
        }
    }
    /// <summary>Runs where other hands brought the day to a late phase while the bot still waited in an earlier step.</summary>
    [Theory]
    [InlineData("lit-while-the-bot-waits-earlier.jsonl", GameStates.Lit)]
    [InlineData("burning-while-the-bot-waits-earlier.jsonl", GameStates.BurnIncense)]
    public void The_bot_catches_up_with_a_day_other_hands_played_ahead(string file, GameStates phase)
    {
        var run = RunRecording.Load(Path.Combine(AppContext.BaseDirectory, "Robustness", "Replays", file), out var problem);
        Assert.Null(problem);
        using var host = RunSetup.Headless(run.Header, s_content);
        var driver = new RunDriver(host);
        var bot = new AutoplayBot(host);
        // The kept frames up to the phase the bot once waited through for ever; from there the bot plays alone.
        var k = 0;
        for (; k < run.Frames.Count && driver.Phases.Controller?.gameState != phase; k++)
        {
            driver.Step(run.Frames[k]);
        }
        Assert.Equal(phase, driver.Phases.Controller?.gameState);
        for (var i = 0; i < 3000 && !bot.Resting; i++)
        {
            var (p, held) = bot.NextPointer();
            driver.Step(run.Frames[k] with { Pointer = p, Held = held, Keys = default });
        }
        Assert.True(bot.Resting);
        Assert.Empty(host.Errors);
    }
}
