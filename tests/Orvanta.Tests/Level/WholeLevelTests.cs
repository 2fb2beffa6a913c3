/*
 * Lets the bot play three consecutive days on one host and checks what they leave behind: phases
 * entered, stored level index, pot and stamp pairs, and the analytics log. Two callbacks run after
 * each frame: one notes the stored index when a new GameManager appears, the other notes shapes
 * and time when a controller's incense is lit. The assertions read those lists once day 4 is
 * showing.
 */
using System.Text.Json;
using Orvanta.Engine;
using Xunit.Abstractions;

namespace Orvanta.Tests.Level;

/// <summary>
/// The test reads static instances such as GameManager.Instance, and xUnit does not run classes of
/// one collection in parallel, so no other class in it can replace them mid-run.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class WholeLevelTests(ITestOutputHelper output)
{
    /// <summary>
    /// StampIncense stands here twice because the level enters it again after SpoonPouring, and the
    /// run records entries, not distinct phases.
    /// </summary>
    private static readonly GameStates[] s_order =
    [
        GameStates.WoodScrapping, GameStates.MixPowder, GameStates.SticksMovement, GameStates.FlattenPowder,
        GameStates.StampSelection, GameStates.StampIncense, GameStates.SpoonPouring, GameStates.StampIncense,
        GameStates.FlattenIncense, GameStates.BurnIncense, GameStates.Lit,
    ];

    [Fact]
    public void The_bot_plays_three_days_in_a_row_from_the_first_touch_to_the_end_button()
    {
        using var run = new LevelRun();
        var host = run.H.Host;
        var stored = new List<int> { host.Settings.GetInt(GameManager.KEY_LEVEL_INDEX) };
        var pairs = new List<(bool Pot, bool Stamp, float Seconds)>();
        GameManager? day = null;
        run.AfterFrame = () =>
        {
            var gm = GameManager.Instance;
            if (gm is null || ReferenceEquals(gm, day)) return;
            // A new day has loaded: the last one ended through the end button.
            day = gm;
            var index = host.Settings.GetInt(GameManager.KEY_LEVEL_INDEX);
            if (index != stored[^1]) stored.Add(index);
        };
        PlayerController? lit = null;
        var litAt = 0f;
        // Added with +=, since a plain assignment would drop the callback that collects the stored
        // indexes.
        run.AfterFrame += () =>
        {
            var c = PlayerController.Instance;
            // incenseLit can stay true over many frames; remembering the controller keeps it to
            // one pair per level.
            if (c is null || !c.incenseLit || ReferenceEquals(c, lit)) return;
            lit = c;
            litAt = LevelRun.Seconds(host);
            pairs.Add((c.isSquarePot, c.isSquareStamp, litAt));
        };

        Assert.True(run.PlayUntil(() => stored.Count == 4 && GameManager.Instance?.tutorialManager?._dayText?.Value == "DAY 4", 60 * 60 * 5));

        Assert.Equal([0, 1, 2, 3], stored);
        // Day 4 shows and waits for its first touch.
        Assert.Equal(3, run.Levels.Count);
        foreach (var level in run.Levels) Assert.Equal(s_order, level);
        // The pot alternates every day, the stamp every two: days 1 to 3 play three of the four pairs
        // (the fourth is played to the pour by the flattening test).
        Assert.Equal([(false, false), (true, false), (false, true)], pairs.Select(p => (p.Pot, p.Stamp)));
        Assert.Empty(host.Errors);

        // Read while the run is still alive, because its Dispose deletes the folder.
        var starts = File.ReadAllLines(Path.Combine(run.Folder, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("event").GetString() == "level started")
            .Select(e => e.GetProperty("level").GetInt32());
        Assert.Equal([0, 1, 2], starts.Take(3));
        foreach (var (pot, stamp, seconds) in pairs)
            output.WriteLine($"{LevelRun.Name(pot)} pot, {LevelRun.Name(stamp)} stamp: lit at {LevelRun.Format(seconds)} s of game time");
    }
}
