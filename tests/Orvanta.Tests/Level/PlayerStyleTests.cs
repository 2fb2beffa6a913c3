using System.Globalization;
using Orvanta.Engine;
using Xunit.Abstractions;

namespace Orvanta.Tests.Level;

/// <summary>
/// A whole day played by the player bot, which sees only the screen, in every style and with both pots and
/// stamps: every step ends within what a person would put up with, and on a tutorial day the idle player is
/// shown every step's prompt.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PlayerStyleTests(ITestOutputHelper output)
{
    // Game seconds of work a person gives a step before calling it stuck, from the first touch on its tool.
    private static readonly Dictionary<GameStates, float> s_bound = new()
    {
        [GameStates.WoodScrapping] = 10f,
        [GameStates.SticksMovement] = 10f,
        [GameStates.FlattenPowder] = 15f,
        [GameStates.FlattenIncense] = 15f,
        [GameStates.BurnIncense] = 5f,
    };

    // Day 1 shows the prompts; day 4 is the first without them, so the bot goes by the tool and the pot alone.
    // Portrait 540x960 unless a row names another window (landscape 16:9, the tall 9:19.5 of a phone).
    public static TheoryData<PlayerStyle, string, string, int, string> Styles => new()
    {
        { PlayerStyle.Brisk, "round", "round", 1, "540x960" },
        { PlayerStyle.Brisk, "square", "square", 1, "540x960" },
        { PlayerStyle.Slow, "round", "square", 1, "540x960" },
        { PlayerStyle.Slow, "square", "round", 1, "540x960" },
        { PlayerStyle.Small, "round", "round", 1, "540x960" },
        { PlayerStyle.Small, "square", "square", 1, "540x960" },
        { PlayerStyle.Wide, "round", "square", 1, "540x960" },
        { PlayerStyle.Wide, "square", "round", 1, "540x960" },
        { PlayerStyle.Idle, "round", "round", 1, "540x960" },
        { PlayerStyle.Idle, "square", "square", 1, "540x960" },
        { PlayerStyle.Brisk, "square", "round", 4, "540x960" },
        { PlayerStyle.Idle, "round", "square", 4, "540x960" },
        { PlayerStyle.Wide, "round", "round", 1, "1280x720" },
        { PlayerStyle.Small, "square", "square", 1, "540x1170" },
    };

    [Theory]
    [MemberData(nameof(Styles))]
    public void Every_step_ends_within_a_persons_time(PlayerStyle style, string pot, string stamp, int day, string window)
    {
        var size = window.Split('x').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        using var run = new PlayerRun(style, pot, stamp, day, size[0], size[1]);
        var finished = run.PlayDay(Cap);
        Print(run.Bot, $"{pot}/{stamp} {window}");

        Assert.True(finished, $"{style}, {pot} pot, {stamp} stamp, day {day}, {window}: {run.Stuck}");
        // A step that ended before the bot touched it was finished by the drag it carried over from the step before.
        var slow = run.Bot.Timings
            .Where(t => s_bound.ContainsKey(t.Phase) && !((t.Work ?? (t.End is null ? null : 0f)) <= s_bound[t.Phase]))
            .Select(t => string.Create(CultureInfo.InvariantCulture, $"{t.Phase} took {t.Work:0.0} s of work (at most {s_bound[t.Phase]:0} s)"));
        Assert.Empty(slow);
        Assert.Empty(run.H.Host.Errors);

        // On the tutorial days the idle player, who lets go and waits, is shown every step's prompt before it
        // touches anything, including the steps it entered still holding the last drag.
        if (style != PlayerStyle.Idle || day > 3) return;
        var unprompted = s_interactive.Where(p => run.Bot.Timings.FirstOrDefault(t => t.Phase == p) is not { Prompt: not null, Touch: { } touch } t || t.PromptAt > touch);
        Assert.Empty(unprompted);
    }

    private static readonly GameStates[] s_interactive =
    [
        GameStates.WoodScrapping, GameStates.MixPowder, GameStates.SticksMovement, GameStates.FlattenPowder,
        GameStates.StampSelection, GameStates.FlattenIncense, GameStates.BurnIncense,
    ];

    // A step past its bound by this much game time is stuck: the run stops there and says so. An untouched
    // step (the idle player waits 5 s, then up to 12 s for its prompt) gets the same margin.
    private static float Cap(GameStates phase) => (s_bound.TryGetValue(phase, out var bound) ? bound : 20f) + 20f;

    private void Print(PlayerBot bot, string choice)
    {
        output.WriteLine($"== {bot.Style} {choice} day {bot.Timings.FirstOrDefault()?.Day ?? 1}");
        foreach (var t in bot.Timings)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {t.Phase,-15} start {t.Start,6:0.00}  touch {Show(t.Touch)}  end {Show(t.End)}  work {Show(t.Work)}  prompt {t.Prompt ?? "-"} {Show(t.PromptAt)}"));
        }
    }

    private static string Show(float? v) => v is { } x ? x.ToString("0.00", CultureInfo.InvariantCulture).PadLeft(6) : "     -";
}
