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
        for (var i = 0; i <= 11; i++) driver.Step(At(Vector2.Lerp(from, to, i / 11f), held: true));
        driver.Step(At(to, held: false));
        Assert.Equal(GameStates.MixPowder, driver.Phases.Controller?.gameState);

        var bot = new AutoplayBot(host);
        for (var i = 0; i < 400 && !bot.Resting; i++)
        {
            var (p, held) = bot.NextPointer();
            driver.Step(At(p, held));
        }
        Assert.True(bot.Resting);
        Assert.Empty(host.Errors);
    }
}
