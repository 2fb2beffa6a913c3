using System.Numerics;
using Orvanta.Engine.Services;

namespace Orvanta.Tests.Economy;

public sealed class EndScreenTests
{
    // Win: pulse, glow and confetti at 0.8 s after a 0.2 s swell; coins from 1.15 s; button from 1.65 to 1.95 s.
    // Lose: the swell is instant at 0.65 s with the pulse; coins with the banner from 0.3 s; button from 1.5 to 1.8 s.
    [Theory]
    [InlineData(true, HapticKind.Success, 0.8f, 1.15f, 1.65f, 1.95f, "LEVEL 3\nCOMPLETED")]
    [InlineData(false, HapticKind.Failure, 0.65f, 0.3f, 1.5f, 1.8f, "LEVEL 3\nFAILED")]
    public void The_screen_plays_its_sequence_to_the_listed_times(bool win, HapticKind kind, float pulseAt, float coinsFrom, float buttonFrom, float buttonIn, string header)
    {
        using var s = new EconomyStage(frameTime: 0.005f);
        var continued = 0;
        var screen = s.Build(root => EndScreenBuilder.Build(s.Ui, root, win, () => continued++));
        var button = screen.interactionButton!;
        var box = screen._scaleContainer!;

        screen.ShowEndScreen(3, 0);
        var shownAt = s.Host.Time.UnscaledTime;
        Assert.True(screen.GameObject.ActiveSelf);
        Assert.Equal(header, screen.headerText!.Value);
        Assert.Equal("+0 <sprite=0>", screen.moneyEarnedText!.Value);
        Assert.Equal(0f, screen._rootCanvasGroup!.Alpha);

        // One sample per frame for 2.2 s: time since shown, pulses so far, coins-line alpha, button and box scale.
        var samples = new List<(float T, int Pulses, float Coins, float Button, float Box, bool Glow, bool Confetti, bool Shine)>();
        while (s.Host.Time.UnscaledTime - shownAt < 2.2f)
        {
            s.H.Step();
            samples.Add((s.Host.Time.UnscaledTime - shownAt, s.Pulses.All.Count, screen._moneyEarnedCanvasGroup!.Alpha, button.LocalScale.X, box.LocalScale.X,
                screen._glow!.GameObject.ActiveSelf, screen._confetti?.ActiveSelf ?? false, screen._scrollingShine?.Enabled ?? false));
        }
        const float frame = 0.005f + 1e-4f;
        float First(Func<(float T, int Pulses, float Coins, float Button, float Box, bool Glow, bool Confetti, bool Shine), bool> test) => samples.First(test).T;

        var pulse = Assert.Single(s.Pulses.All);
        Assert.Equal(kind, pulse.Kind);
        Assert.InRange(pulse.Time - shownAt, pulseAt - frame, pulseAt + frame);
        var pulsed = samples.First(x => x.Pulses == 1);
        Assert.Equal(win, pulsed.Glow);
        Assert.Equal(win, pulsed.Confetti);
        // The swell is at its height when the pulse comes: after 0.2 s on a win, at once on a loss.
        Assert.Equal(1.15f, pulsed.Box, 2);
        Assert.InRange(First(x => x.Box > 0.86f), win ? pulseAt - 0.2f : pulseAt - frame, pulseAt + frame);

        // On a win the fade is a tween of its own, made when the container settles: it reads its start a frame later.
        Assert.InRange(First(x => x.Coins > 0f), coinsFrom - frame, coinsFrom + 2 * frame);
        if (win) Assert.InRange(First(x => x.Shine), coinsFrom - frame, coinsFrom + frame);
        Assert.InRange(First(x => x.Button > 0f), buttonFrom - frame, buttonFrom + frame);
        // OutBack overshoots on the way: "in" is the moment it settles on 1 for good.
        var settled = samples.FindLastIndex(x => x.Button != 1f) + 1;
        Assert.InRange(samples[settled].T, buttonIn - frame, buttonIn + frame);
        Assert.Equal(1f, screen._bannerCanvasGroup!.Alpha, 3);
        Assert.Equal(1f, screen._rootCanvasGroup.Alpha, 3);
        Assert.Equal(0f, screen._banner!.AnchoredPosition.X, 3);
        Assert.Equal(0, continued);
        Assert.Empty(s.Host.Errors);
    }

    [Fact]
    public void The_coins_line_grows_to_fit_its_text_before_anything_moves()
    {
        using var s = new EconomyStage();
        var screen = s.Build(root => EndScreenBuilder.Build(s.Ui, root, true, () => { }));
        screen.ShowEndScreen(1, 0);
        var narrow = screen.moneyEarnedTransform!.Size.X;
        var wide = s.Build(root => EndScreenBuilder.Build(s.Ui, root, true, () => { }));
        wide.ShowEndScreen(1, 123456789);
        Assert.Equal("+123456789 <sprite=0>", wide.moneyEarnedText!.Value);
        Assert.True(wide.moneyEarnedTransform!.Size.X > narrow + 100f, $"{wide.moneyEarnedTransform.Size.X} vs {narrow}");
    }
}
