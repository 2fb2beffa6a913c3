/*
 * Checks how the state of the pointer and keys, set on a headless device, becomes presses, drags,
 * releases, deltas and axes, frame by frame. For pointer messages, Scene places a camera and three
 * boxes, and each box's PointerLog adds its name, the message and the frame number to one shared
 * list. Comparing that list whole shows who got a message, in which order and when, and also that
 * nobody else got one. Device state has to be set before the step that should see it.
 */
using System.Numerics;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Physics;
using Orvanta.Engine.Platform;
using Orvanta.Engine.Rendering;

namespace Orvanta.Engine.Tests.Input;

public sealed class PointerReportTests
{
    private sealed class PointerLog : Component
    {
        /// <summary>
        /// Null until assigned, so whoever adds the component sets it before the next frame runs; a
        /// message arriving earlier would throw.
        /// </summary>
        public List<string> Log = null!;

        /// <summary>
        /// Entries read like "Near.down@0": object, message, frame.
        /// </summary>
        protected internal override void OnPointerDown() => Log.Add($"{GameObject.Name}.down@{Time.FrameCount}");
        protected internal override void OnPointerDrag() => Log.Add($"{GameObject.Name}.drag@{Time.FrameCount}");
        protected internal override void OnPointerUp() => Log.Add($"{GameObject.Name}.up@{Time.FrameCount}");
    }

    private sealed class Scene
    {
        /// <summary>
        /// Scene does not dispose the host; each test does so through its own using on H.
        /// </summary>
        public readonly HeadlessHost H = new(540, 960);
        public readonly List<string> Log = [];
        public readonly Camera Camera;

        public Scene()
        {
            var cam = new GameObject(H.Host, "Camera") { Tag = Camera.MainCameraTag };
            // The camera stands at z = -10 and the boxes at z = 0 and 3, so a smaller z is nearer
            // to it.
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            Camera = cam.AddComponent<Camera>();
            Box("Near", new Vector3(0f, 0f, 0f));
            Box("Far", new Vector3(0f, 0f, 3f)); // straight behind Near
            Box("Side", new Vector3(2f, 0f, 0f));
        }

        private void Box(string name, Vector3 at)
        {
            var go = new GameObject(H.Host, name);
            go.Transform.Position = at;
            go.AddComponent<BoxCollider>();
            go.AddComponent<PointerLog>().Log = Log;
        }

        /// <summary>
        /// Gives the pointer position that points at a world position, dropping the depth, so tests
        /// need no pixel numbers.
        /// </summary>
        public Vector2 ScreenOf(Vector3 world)
        {
            var s = Camera.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }

        /// <summary>
        /// One call is one frame. Nothing steps the host while the scene is built, so a test's
        /// first call is frame 0.
        /// </summary>
        public void Frame(Vector2 at, bool held)
        {
            H.Input.SetPointer(at, held);
            H.Step();
        }
    }

    [Fact]
    public void A_press_on_a_collider_gets_down_then_drag_every_held_frame_on_or_off_it_then_up_wherever_it_ends()
    {
        var s = new Scene();
        using var _ = s.H;
        var near = s.ScreenOf(Vector3.Zero);
        // Left of and above the boxes, so a ray through this point meets no collider.
        var empty = s.ScreenOf(new Vector3(-3f, 2f, 0f));
        var side = s.ScreenOf(new Vector3(2f, 0f, 0f));

        s.Frame(near, held: true);   // frame 0: down on Near (in front of Far)
        s.Frame(near, held: true);   // 1: held still
        s.Frame(empty, held: true);  // 2: dragged off every collider
        s.Frame(side, held: true);   // 3: over another collider: still Near's drag
        // The collider that took the press keeps it until release, even with the pointer now over
        // Side.
        Assert.Equal("Near", s.H.Host.Input.PressedCollider?.GameObject.Name);
        s.Frame(side, held: false);  // 4: released over Side
        s.Frame(side, held: false);  // 5: nothing more

        // Frame 0 gives only a down and frame 4 only an up, with no drag added to either. Far and
        // Side appear nowhere, although one lay behind the press and the other under the release.
        Assert.Equal(["Near.down@0", "Near.drag@1", "Near.drag@2", "Near.drag@3", "Near.up@4"], s.Log);
        Assert.Null(s.H.Host.Input.PressedCollider);
    }

    [Fact]
    public void A_press_goes_through_an_object_on_the_ignore_raycast_layer_to_the_collider_behind()
    {
        var s = new Scene();
        using var _ = s.H;
        // A pane in front of Near, as the mould's walls and parts stand in front of the touch pad.
        var pane = new GameObject(s.H.Host, "Pane") { Layer = LayerNames.IgnoreRaycast };
        // Between the camera at z = -10 and Near at z = 0, so without its layer the pane would be
        // hit first.
        pane.Transform.Position = new Vector3(0f, 0f, -2f);
        pane.AddComponent<BoxCollider>();
        // The pane logs too, so a press it wrongly took would show up as "Pane.down@0".
        pane.AddComponent<PointerLog>().Log = s.Log;

        s.Frame(s.ScreenOf(Vector3.Zero), held: true);
        s.Frame(s.ScreenOf(Vector3.Zero), held: false);
        Assert.Equal(["Near.down@0", "Near.up@1"], s.Log);
    }

    [Fact]
    public void The_pointer_delta_is_where_the_pointer_went_since_the_last_frame()
    {
        using var h = new HeadlessHost();
        var input = h.Host.Input;
        h.Input.SetPointer(new Vector2(100f, 200f), true);
        h.Step();
        h.Input.SetPointer(new Vector2(130f, 190f), true);
        h.Step();
        // From (100, 200) to (130, 190): 30 across, -10 up or down.
        Assert.Equal(new Vector2(30f, -10f), input.PointerDelta);
        h.Input.SetPointer(new Vector2(120f, 250f), true);
        h.Step();
        Assert.Equal(new Vector2(-10f, 60f), input.PointerDelta);
        // The device keeps its last position, so a frame without a new one has to give zero, not
        // the previous delta again.
        h.Step();
        Assert.Equal(Vector2.Zero, input.PointerDelta);
    }

    [Fact]
    public void A_press_that_starts_off_every_collider_reports_nothing_even_when_dragged_over_one()
    {
        var s = new Scene();
        using var _ = s.H;
        s.Frame(s.ScreenOf(new Vector3(-3f, 2f, 0f)), held: true);
        // Near is now under a held pointer, but the press began a frame earlier over nothing, and
        // a down is not made up for it later.
        s.Frame(s.ScreenOf(Vector3.Zero), held: true);
        s.Frame(s.ScreenOf(Vector3.Zero), held: false);
        Assert.Empty(s.Log);
    }

    [Fact]
    public void The_pointer_edges_and_axes_follow_the_device()
    {
        using var h = new HeadlessHost();
        var input = h.Host.Input;
        h.Input.SetKey(Key.A, true);
        h.Input.SetKey(Key.Up, true);
        // Press and Release run a frame themselves, which is why the edges can be checked straight
        // after them. Keys must therefore be set before the call.
        h.Press(new Vector2(10f, 20f));
        Assert.True(input.PointerPressed && input.PointerHeld && !input.PointerReleased);
        Assert.Equal(new Vector2(10f, 20f), input.PointerPosition);
        Assert.Equal(-1f, input.GetAxisRaw("Horizontal"));
        Assert.Equal(1f, input.GetAxisRaw("Vertical"));
        h.Step();
        // The pressed edge lasts one frame, while held stays true until the release.
        Assert.True(!input.PointerPressed && input.PointerHeld);
        h.Input.SetKey(Key.D, true);
        h.Release();
        Assert.True(input.PointerReleased && !input.PointerHeld);
        Assert.Equal(0f, input.GetAxisRaw("Horizontal")); // A and D cancel
        h.Step();
        Assert.False(input.PointerReleased);
        // An unknown axis name is an error, not a silent zero.
        Assert.Throws<ArgumentException>(() => input.GetAxis("Jump"));
    }

    // Keys held per frame (of 0.05 s) → the smoothed "Horizontal" after that frame.
    [Theory]
    [InlineData("D", new[] { 0.15f })]
    [InlineData("D D D D D D D D", new[] { 0.15f, 0.3f, 0.45f, 0.6f, 0.75f, 0.9f, 1f, 1f })]
    [InlineData("D D D - - -", new[] { 0.15f, 0.3f, 0.45f, 0.3f, 0.15f, 0f })]
    [InlineData("D D D A", new[] { 0.15f, 0.3f, 0.45f, -0.15f })]
    [InlineData("Right Left AD -", new[] { 0.15f, -0.15f, 0f, 0f })]
    public void Axes_ease_in_while_held_fall_back_when_let_go_and_snap_through_zero_on_reversal(string frames, float[] expected)
    {
        // At 0.05 s a frame the axis moves 0.15, which is 3 per second, and stops at 1: after 0.9
        // comes 1, not 1.05. On reversal it first drops to 0, so 0.45 followed by A gives -0.15,
        // not 0.3.
        using var h = new HeadlessHost(frameTime: 0.05f);
        var values = new List<float>();
        foreach (var frame in frames.Split(' '))
        {
            // Keys stay down on the device until cleared, so all four are let go first and each
            // frame holds exactly the keys it names.
            foreach (var key in new[] { Key.A, Key.D, Key.Left, Key.Right }) h.Input.SetKey(key, false);
            // "-" means no key and "AD" means two; any other text is the name of one Key.
            foreach (var name in frame == "-" ? [] : frame is "AD" ? ["A", "D"] : new[] { frame })
                h.Input.SetKey(Enum.Parse<Key>(name), true);
            h.Step();
            values.Add(h.Host.Input.GetAxis("Horizontal"));
        }
        Assert.Equal(expected.Length, values.Count);
        // Compared to four decimals, because repeated float steps do not add up exactly.
        for (var i = 0; i < expected.Length; i++) Assert.Equal(expected[i], values[i], 4);
    }

    // A quick click or touchpad tap can press and release between two frames; the engine still sees it.
    [Fact]
    public void A_press_and_release_between_two_frames_is_a_press_then_a_release_and_a_down_then_an_up()
    {
        var s = new Scene();
        using var _ = s.H;
        var input = s.H.Host.Input;
        // Uses up frame 0 with the pointer up and away from the boxes, so the press seen in frame
        // 1 can come only from the tap.
        s.Frame(s.ScreenOf(new Vector3(-3f, 2f, 0f)), held: false); // frame 0: idle
        s.H.Input.TapBetweenFrames(s.ScreenOf(Vector3.Zero));
        s.H.Input.TapKeyBetweenFrames(Key.R);
        s.H.Step();                                                  // 1
        // The device has already let go by now, yet the frame reports held: the release is put off
        // to the next frame so that both edges are seen.
        Assert.True(input.PointerPressed && input.PointerHeld);
        Assert.True(input.GetKeyDown(Key.R));
        s.H.Step();                                                  // 2
        Assert.True(input.PointerReleased && !input.PointerHeld);
        Assert.True(input.GetKeyUp(Key.R) && !input.GetKey(Key.R));
        s.H.Step();                                                  // 3
        // The tap is used up after two frames and does not repeat.
        Assert.False(input.PointerPressed || input.PointerReleased || input.GetKeyDown(Key.R));
        Assert.Equal(["Near.down@1", "Near.up@2"], s.Log);
    }
}
