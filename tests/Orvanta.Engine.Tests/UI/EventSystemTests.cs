/*
 * Exercises pointer handling in the UI: clicks, capture, canvas groups, raycast order and
 * immediate-mode buttons. Tests place boxes around the centre of the root, convert those positions
 * with the fixture's Screen method and feed them to the headless host as presses, drags and
 * releases. New objects need a frame before input is sent, so setups end with a Step. The
 * immediate-mode test works in raw window pixels instead, where the pointer's y runs up from the
 * bottom but GUI rectangles run down from the top.
 */
using System.Numerics;
using Orvanta.Engine.UI;

namespace Orvanta.Engine.Tests.UI;

public sealed class EventSystemTests
{
    /// <summary>
    /// Two buttons side by side with a click counter each. A spans x from -350 to -50 and B from 50
    /// to 350, leaving a gap between them, and both span y from -75 to 75.
    /// </summary>
    private sealed class Buttons : IDisposable
    {
        public readonly UiFixture F = new();
        public readonly Button A;
        public readonly Button B;
        public int ClicksA;
        public int ClicksB;

        public Buttons()
        {
            A = UiFixture.ButtonOn(UiFixture.Box(F.Root, "A", new Vector2(-200, 0), new Vector2(300, 150)));
            B = UiFixture.ButtonOn(UiFixture.Box(F.Root, "B", new Vector2(200, 0), new Vector2(300, 150)));
            A.OnClick.AddListener(() => ClicksA++);
            B.OnClick.AddListener(() => ClicksB++);
            F.H.Step();
        }

        /// <summary>
        /// Names a screen point for the test data. "A-edge" lies 10 units inside A's left side, and
        /// any other name falls through to a point far above both buttons.
        /// </summary>
        public Vector2 At(string where) => where switch
        {
            "A" => F.Screen(new Vector2(-200, 0)),
            "A-edge" => F.Screen(new Vector2(-340, 60)),
            "B" => F.Screen(new Vector2(200, 0)),
            _ => F.Screen(new Vector2(0, 600)),
        };

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData("A", "A", 1, 0)]
    [InlineData("A", "A-edge", 1, 0)]
    [InlineData("A", "B", 0, 0)]
    [InlineData("B", "A", 0, 0)]
    [InlineData("none", "A", 0, 0)]
    [InlineData("A", "none", 0, 0)]
    [InlineData("B", "B", 0, 1)]
    public void Click_needs_press_and_release_on_the_same_button(string press, string release, int clicksA, int clicksB)
    {
        using var b = new Buttons();
        b.F.H.Press(b.At(press));
        // The drag takes several steps, so the pointer leaves the pressed button gradually. A
        // release over the other button must click neither of them.
        b.F.H.DragTo(b.At(release), 5);
        b.F.H.Release();
        Assert.Equal(clicksA, b.ClicksA);
        Assert.Equal(clicksB, b.ClicksB);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_clicks_once()
    {
        using var b = new Buttons();
        // Both the press and the release happen before the next frame looks at the input, so
        // polling only the current button state would miss the tap. Three frames then give a
        // duplicate click the chance to show up.
        b.F.H.Input.TapBetweenFrames(b.At("A"));
        b.F.H.Step(3);
        Assert.Equal(1, b.ClicksA);
        Assert.Equal(0, b.ClicksB);
    }

    [Fact]
    public void Pressed_button_shows_its_pressed_look_and_capture_lasts_through_the_release_frame()
    {
        using var b = new Buttons();
        var ui = b.F.Host.Ui;
        b.F.H.Press(b.At("A"));
        Assert.True(b.A.IsPressed);
        Assert.True(ui.PointerCaptured);
        Assert.Equal(b.A.PressedColor, b.A.TargetGraphic!.DrawColor);
        b.F.H.Release();
        // Capture outlasts the button's pressed look by a frame, so code that reads it during the
        // release frame still sees that the UI owned this pointer. It clears on the next Step.
        Assert.True(ui.PointerCaptured);
        Assert.Equal(Color.White, b.A.TargetGraphic!.DrawColor);
        b.F.H.Step();
        Assert.False(ui.PointerCaptured);

        // A press that starts on empty space must not be captured, which leaves it to the world
        // behind the UI.
        b.F.H.Press(b.At("none"));
        Assert.False(ui.PointerCaptured);
        Assert.False(ui.PointerOverUi);
        b.F.H.Release();
    }

    [Theory]
    [InlineData(true, true, 0)]   // an overlay that blocks raycasts swallows the tap
    [InlineData(false, true, 1)]  // one that lets the pointer through does not
    [InlineData(false, false, 0)] // a non-interactable group around the button disables it
    public void Canvas_groups_block_raycasts_and_interaction(bool overlayBlocks, bool buttonGroupInteractable, int expectedClicks)
    {
        using var b = new Buttons();
        // Added to the root after the buttons and large enough to cover A, so it lies above A and
        // meets the raycast first.
        var overlay = UiFixture.Box(b.F.Root, "overlay", Vector2.Zero, new Vector2(1080, 800));
        UiFixture.ImageOn(overlay, new Color(0, 0, 0, 0.5f));
        overlay.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = overlayBlocks;
        b.A.GameObject.AddComponent<CanvasGroup>().Interactable = buttonGroupInteractable;
        b.F.H.Step();
        b.F.H.Tap(b.At("A"));
        Assert.Equal(expectedClicks, b.ClicksA);
        // The disabled colour must appear exactly when the group is non-interactable. A tap
        // swallowed by the overlay leaves the button's look unchanged.
        Assert.Equal(!buttonGroupInteractable, b.A.TargetGraphic!.DrawColor == b.A.DisabledColor);
    }

    [Fact]
    public void Raycast_lists_everything_under_the_pointer_topmost_first_with_layers()
    {
        using var f = new UiFixture();
        var back = UiFixture.Box(f.Root, "back", Vector2.Zero, new Vector2(600, 600));
        UiFixture.ImageOn(back);
        var front = UiFixture.Box(back, "front", Vector2.Zero, new Vector2(200, 200));
        UiFixture.ImageOn(front);
        var ghost = UiFixture.Box(f.Root, "ghost", Vector2.Zero, new Vector2(100, 100));
        // Under the pointer but not a raycast target, so it must be missing from the hits.
        UiFixture.ImageOn(ghost).RaycastTarget = false;
        // Covers 225 to 275 on both axes: clear of the centre raycast, yet above "back", which
        // reaches 300.
        var world = UiFixture.Box(f.Root, "label", new Vector2(250, 250), new Vector2(50, 50));
        UiFixture.ImageOn(world);
        world.GameObject.Layer = LayerNames.Default;
        var overlayCanvasGo = new GameObject(f.Host, "Overlay") { Layer = LayerNames.UI };
        var overlayCanvas = overlayCanvasGo.AddComponent<Canvas>();
        // The higher sort order puts this canvas's graphic ahead of those on the fixture's own
        // canvas.
        overlayCanvas.SortOrder = 10;
        var top = UiFixture.Box(overlayCanvas.RectTransform, "top", Vector2.Zero, new Vector2(50, 50));
        UiFixture.ImageOn(top);
        f.H.Step();

        var hits = new List<RaycastResult>();
        f.Host.Ui.RaycastAll(f.Screen(Vector2.Zero), hits);
        // "front" comes before its parent "back" because children draw over their parents.
        Assert.Equal(["top", "front", "back"], hits.Select(h => h.GameObject.Name));
        Assert.All(hits, h => Assert.Equal(LayerNames.UI, h.Layer));

        Assert.Equal(5, LayerNames.NameToLayer("UI"));
        f.H.Input.SetPointer(f.Screen(new Vector2(250, 250)), false);
        f.H.Step();
        Assert.True(f.Host.Ui.IsPointerOverUiLayer()); // "back" is under "label" and is on the UI layer
        back.GameObject.Layer = LayerNames.Default;
        // No Step since the layer change, so the query reads layers live. PointerOverUi ignores
        // layers and stays true.
        Assert.False(f.Host.Ui.IsPointerOverUiLayer());
        Assert.True(f.Host.Ui.PointerOverUi);
    }

    private sealed class GrayscaleToggle : Component
    {
        public int Clicks;

        protected internal override void OnGui()
        {
            // Button returns true in the pass that registers the click, so the counter goes up
            // once per click.
            if (Host.Ui.Gui.Button(new Rect(10, 150, 50, 30), "Grayscale")) Clicks++;
        }
    }

    [Fact]
    public void Immediate_mode_button_counts_from_the_top_left_and_clicks_on_release()
    {
        using var f = new UiFixture(540, 960);
        var toggle = new GameObject(f.Host, "tools").AddComponent<GrayscaleToggle>();
        // The button covers y 150 to 180 from the top, so its centre is 165 down, or 960 - 165 =
        // 795 up from the bottom.
        var inside = new Vector2(35, 960 - 165);
        f.H.Step();
        Assert.Equal(new GuiCommand(new Rect(10, 150, 50, 30), "Grayscale", GuiControlState.Normal), f.Host.Ui.Gui.Commands.Single());

        f.H.Press(inside);
        Assert.Equal(0, toggle.Clicks);
        Assert.Equal(GuiControlState.Pressed, f.Host.Ui.Gui.Commands[0].State);
        f.H.Release();
        Assert.Equal(1, toggle.Clicks);

        // Pressed inside, released outside; then pressed outside and released inside: no clicks.
        f.H.Press(inside);
        f.H.DragTo(new Vector2(300, 300), 3);
        f.H.Release();
        f.H.Press(new Vector2(300, 300));
        f.H.DragTo(inside, 3);
        f.H.Release();
        Assert.Equal(1, toggle.Clicks);

        // The pointer over an immediate-mode button counts as over the interface for the world.
        f.H.Input.SetPointer(inside, false);
        f.H.Step();
        Assert.True(f.Host.Ui.PointerOverUi);
    }
}
