using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Replay;
using Orvanta.Engine.UI;

namespace Orvanta.Tests.Stations.Pot;

/// <summary>
/// Both pickers in the real workshop at every window shape: the centred candidate is in the middle of the
/// carousel with its neighbour whole beside it, before and after a tap on that neighbour, and the hand hint
/// points at the neighbour until a choice is made and at the confirm button after it.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class PickerLayoutTests
{
    private static readonly ContentCache s_content = new();

    public static TheoryData<int, int> Shapes => new() { { 540, 960 }, { 540, 1170 }, { 720, 960 }, { 960, 540 } };

    private sealed class Run : IDisposable
    {
        private readonly RunDriver _driver;
        private readonly AutoplayBot _bot;

        public Run(int width, int height)
        {
            var header = FuzzRun.HeaderFor(0) with { Width = width, Height = height, StoredInts = new Dictionary<string, int>() };
            Host = RunSetup.Headless(header, s_content);
            _driver = new RunDriver(Host);
            _bot = new AutoplayBot(Host);
        }

        public GameHost Host { get; }

        /// <summary>The bot plays until <paramref name="done"/>; the finger is then lifted.</summary>
        public void BotUntil(Func<bool> done)
        {
            for (var i = 0; i < 6000 && !done(); i++)
            {
                var (p, held) = _bot.NextPointer();
                Frame(p, held);
            }
            Assert.True(done(), "the bot did not get there");
        }

        public void Frame(Vector2 p, bool held) =>
            _driver.Step(new RecordedFrame(1f / 60f, p, held, default, Host.ScreenWidth, Host.ScreenHeight, true));

        public void Idle(int frames, Vector2 p)
        {
            for (var i = 0; i < frames; i++) Frame(p, false);
        }

        public void Tap(Vector2 p)
        {
            for (var i = 0; i < 4; i++) Frame(p, true);
            Idle(2, p);
        }

        public void Dispose() => Host.Dispose();
    }

    private static RectTransform RectOf(Component c) => c.GetComponent<RectTransform>()!;

    private static void AssertLaidOut(ScrollSnap carousel, Button[] options, int centred, string what)
    {
        var view = RectOf(carousel).ScreenRect;
        var middle = RectOf(options[centred]).ScreenRect;
        Assert.True(MathF.Abs(middle.Center.X - view.Center.X) < 1f, $"{what}: the centred one at {middle.Center.X:F0}, the carousel's middle at {view.Center.X:F0}");
        for (var i = 0; i < options.Length; i++)
        {
            var r = RectOf(options[i]).ScreenRect;
            Assert.True(r.X >= view.X - 0.5f && r.XMax <= view.XMax + 0.5f, $"{what}: option {i} at {r.X:F0}..{r.XMax:F0} is cut by the carousel {view.X:F0}..{view.XMax:F0}");
        }
    }

    private static void AssertHandOn(PickerHint hint, Component target, string what)
    {
        var hand = hint._hand!;
        Assert.True(hand.GameObject.ActiveInHierarchy, $"{what}: the hand hint is not showing");
        var r = hand.ScreenRect;
        var tip = new Vector2(r.Center.X, r.Center.Y + r.Height * hint._fingertip);
        var on = RectOf(target).ScreenRect;
        // The hand bobs a little; the fingertip stays within the target.
        Assert.True(tip.X >= on.X && tip.X <= on.XMax && tip.Y >= on.Y - 4f && tip.Y <= on.YMax + 4f,
            $"{what}: the fingertip at ({tip.X:F0}, {tip.Y:F0}) is off {target.GameObject.Name} ({on.X:F0}, {on.Y:F0}) {on.Width:F0}x{on.Height:F0}");
        Assert.True(r.Y >= -1f, $"{what}: the hand runs off the bottom of the screen ({r.Y:F0})");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_chosen_one_is_centred_with_the_other_whole_and_the_hint_moves_to_confirm(int width, int height)
    {
        using var run = new Run(width, height);
        var rest = new Vector2(width * 0.5f, height * 0.9f);
        PotSelection? pots = null;
        run.BotUntil(() => (pots ??= run.Host.Scenes.ActiveScene.FindAll<PotSelection>().FirstOrDefault())?._selectionPanel?.GameObject.ActiveInHierarchy == true);
        var potHint = pots!._selectionPanel!.GetComponent<PickerHint>()!;
        // Opened and left alone: the hint comes up on the pot peeking in.
        run.Idle(90, rest);
        AssertLaidOut(pots.simpleScrollSnap!, pots._potButtons, 0, "pots at the start");
        AssertHandOn(potHint, pots._potButtons[1], "pots before a choice");
        // The neighbour tapped: it slides to the middle, and the hand goes to the confirm button.
        run.Tap(RectOf(pots._potButtons[1]).ScreenRect.Center);
        run.Idle(60, rest);
        Assert.Same(pots._pots[1], pots.currentPot);
        AssertLaidOut(pots.simpleScrollSnap!, pots._potButtons, 1, "pots after a tap");
        // The tap cleared the hint; a moment later it comes back, on the confirm button.
        run.Idle(60, rest);
        AssertHandOn(potHint, pots._potSelectButton!, "pots after a choice");

        StampSelection? stamps = null;
        run.BotUntil(() => (stamps ??= run.Host.Scenes.ActiveScene.FindAll<StampSelection>().FirstOrDefault())?.selectionPanel?.GameObject.ActiveInHierarchy == true);
        var stampHint = stamps!.selectionPanel!.GetComponent<PickerHint>()!;
        run.Idle(90, rest);
        AssertLaidOut(stamps.simpleScrollSnap!, stamps._stampButtons, 0, "stamps at the start");
        AssertHandOn(stampHint, stamps._stampButtons[1], "stamps before a choice");
        run.Tap(RectOf(stamps._stampButtons[1]).ScreenRect.Center);
        run.Idle(60, rest);
        AssertLaidOut(stamps.simpleScrollSnap!, stamps._stampButtons, 1, "stamps after a tap");
        run.Idle(60, rest);
        AssertHandOn(stampHint, stamps._stampSelectionButton!, "stamps after a choice");
        Assert.Empty(run.Host.Errors);
    }
}
