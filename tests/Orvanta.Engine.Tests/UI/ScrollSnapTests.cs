/*
 * Drives a snapping carousel with simulated presses, drags and taps, and checks which panel ends
 * up centred, what the centring event reports and which buttons count a click. Each test builds
 * its own carousel, sends input through the fixture's host, and mostly waits for it to settle
 * before asserting. With 250-unit panels and gaps of 50, neighbouring centres are 300 apart, and
 * the centred panel sits at x 540, the middle of the default 1080-pixel screen.
 */
using System.Numerics;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.UI;

public sealed class ScrollSnapTests
{
    private sealed class Carousel : IDisposable
    {
        public readonly UiFixture F = new();
        public readonly ScrollSnap Snap;
        public readonly List<(int New, int Previous)> Centred = [];
        public readonly Button[] Buttons = new Button[5];
        public readonly int[] Clicks = new int[5];

        public Carousel()
        {
            var viewport = UiFixture.Box(F.Root, "viewport", Vector2.Zero, new Vector2(900, 300));
            UiFixture.ImageOn(viewport, new Color(1, 1, 1, 0.1f));
            viewport.GameObject.AddComponent<RectMask>();
            var content = UiFixture.Rect(viewport, "content", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(0, 300));
            var row = content.GameObject.AddComponent<HorizontalLayoutGroup>();
            row.Spacing = 50;
            row.Padding = new RectOffset(50, 50, 0, 0);
            row.ChildAlignment = TextAnchor.MiddleCenter;
            content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
            for (var i = 0; i < 5; i++)
            {
                var panel = UiFixture.Box(content, "panel" + i, Vector2.Zero, new Vector2(250, 250));
                Buttons[i] = UiFixture.ButtonOn(panel);
                // The lambda needs its own copy of the index: a for loop shares one variable,
                // which would be 5, past the end of Clicks, by the time a button is clicked.
                var k = i;
                Buttons[i].OnClick.AddListener(() => Clicks[k]++);
            }
            Snap = viewport.GameObject.AddComponent<ScrollSnap>();
            Snap.Content = content;
            Snap.OnPanelCentered.AddListener((n, p) => Centred.Add((n, p)));
            // The listener is already attached when this first frame runs, so a notification
            // raised by the initial centring would show up in Centred.
            F.H.Step();
        }

        /// <summary>Screen x of panel i's centre now.</summary>
        public float PanelX(int i) => Buttons[i].GetComponent<RectTransform>()!.ScreenRect.Center.X;

        /// <summary>
        /// Fails the test if the carousel is still moving after 600 steps.
        /// </summary>
        public void Settle() => Assert.True(F.H.StepUntil(() => Snap.IsSettled, 600));

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Starts_centred_on_the_first_panel_without_a_notification()
    {
        using var c = new Carousel();
        Assert.Equal(540f, c.PanelX(0), 1);
        Assert.Equal(0, c.Snap.CenteredPanel);
        Assert.Empty(c.Centred);
    }

    [Theory]
    // A slow drag of 1.3 panels left lands on panel 1; of 1.6, on panel 2 (300 units a panel).
    [InlineData(-390f, 1)]
    [InlineData(-480f, 2)]
    [InlineData(120f, 0)]
    public void Slow_drag_snaps_to_the_nearest_panel(float dragUnits, int expected)
    {
        using var c = new Carousel();
        var start = c.F.Screen(new Vector2(0, 0));
        c.F.H.Press(start);
        c.F.H.DragTo(start + new Vector2(dragUnits, 0), 60);
        // Ten still frames before the release take the speed out of the drag, so only distance
        // decides: 390 / 300 = 1.3 gives panel 1, and 480 / 300 = 1.6 gives panel 2.
        c.F.H.Step(10);
        c.F.H.Release();
        c.Settle();
        Assert.Equal(expected, c.Snap.CenteredPanel);
        Assert.Equal(540f, c.PanelX(expected), 0);
        Assert.Equal(expected == 0 ? [] : new[] { (expected, 0) }, c.Centred);
        Assert.All(c.Clicks, n => Assert.Equal(0, n));
    }

    [Fact]
    public void A_flick_glides_on_and_notifies_once_per_change()
    {
        using var c = new Carousel();
        var start = c.F.Screen(new Vector2(200, 0));
        c.F.H.Press(start);
        // Released at once after four fast steps. The 250 units alone are 0.83 of a panel, nearest
        // to panel 1, so reaching panel 2 or beyond proves the glide.
        c.F.H.DragTo(start - new Vector2(250, 0), 4);
        c.F.H.Release();
        c.Settle();
        Assert.True(c.Snap.CenteredPanel >= 2, $"glided to {c.Snap.CenteredPanel}");
        Assert.Equal([(c.Snap.CenteredPanel, 0)], c.Centred);

        c.Snap.GoToPanel(1);
        c.Settle();
        c.Snap.GoToPanel(1);
        c.Settle();
        c.Snap.GoToPanel(99);
        c.Settle();
        // The second GoToPanel(1) adds no entry, and 99 is clamped to the last panel, 4.
        Assert.Equal([(c.Centred[0].New, 0), (1, c.Centred[0].New), (4, 1)], c.Centred);
        Assert.Equal(540f, c.PanelX(4), 0);
    }

    [Fact]
    public void A_tap_on_a_panel_clicks_its_button_and_a_drag_back_to_the_same_panel_raises_nothing()
    {
        using var c = new Carousel();
        c.F.H.Tap(new Vector2(c.PanelX(0), 960));
        Assert.Equal(1, c.Clicks[0]);

        var start = c.F.Screen(Vector2.Zero);
        c.F.H.Press(start);
        // A drag of 100 is a third of a panel, so panel 0 stays nearest and neither the event nor
        // the click count may change.
        c.F.H.DragTo(start + new Vector2(-100, 0), 30);
        c.F.H.Step(10);
        c.F.H.Release();
        c.Settle();
        Assert.Equal(0, c.Snap.CenteredPanel);
        Assert.Empty(c.Centred);
        Assert.Equal(1, c.Clicks[0]);
    }
}
