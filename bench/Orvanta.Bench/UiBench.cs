/*
 * Times the same HUD in two ways, and both figures build it through one shared builder. The first
 * steps a headless host with rendering off, so the milliseconds and bytes per frame it prints come
 * from the interface work and not from drawing; it warms up, measures an idle stretch, then
 * measures a held drag on that same host. The second opens a real window and times frames with the
 * HUD switched on and off, reporting the difference as its drawing cost. It finds the HUD by the
 * name the builder gives it, so the two must agree.
 */
using System.Diagnostics;
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.UI;

namespace Orvanta.Bench;

/// <summary>A HUD of the game's size (panel, carousel of buttons, slider, texts) on a headless host: layout,
/// ray cast and event routing per frame, idle and while dragging the carousel.</summary>
public sealed class UiBench : IBenchFigure
{
    public string Name => "ui";
    public string Description => "interface layout + pointer routing per frame (headless HUD): ms and bytes per frame";

    public int Run(string[] args)
    {
        // A missing or non-numeric argument gives one HUD; zero is accepted and leaves an empty
        // host to measure.
        var copies = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1;
        using var h = new HeadlessHost(540, 960);
        h.Host.RenderEnabled = false;
        var elements = 0;
        for (var c = 0; c < copies; c++) elements += Build(h.Host, c);
        const int warmup = 300;
        const int frames = 3_000;
        // These frames are not measured, so first-use costs such as compiling code and the first
        // layout stay out of the idle figure.
        h.Step(warmup);

        var (idleMs, idleBytes) = Measure(h, frames, _ => { });
        var centre = new Vector2(270, 480 + 95);
        // The press comes before the second measurement and the release after it, so each measured
        // frame sees the pointer already held.
        h.Press(centre);
        // The sine sweeps the pointer 60 units to either side, about 126 frames per swing and at
        // most 3 units a frame, so the drag never leaves the carousel standing still for long.
        var (dragMs, dragBytes) = Measure(h, frames, i => h.Input.SetPointer(centre + new Vector2(60f * MathF.Sin(i * 0.05f), 0), true));
        h.Release();

        Console.WriteLine($"ui: {elements} graphics in {copies} HUD(s), {frames} frames after {warmup} warm-up frames, null backend");
        Console.WriteLine($"  idle (layout, ray cast, routing):   {idleMs:F4} ms/frame, {idleBytes:F1} bytes/frame");
        Console.WriteLine($"  dragging the carousel:              {dragMs:F4} ms/frame, {dragBytes:F1} bytes/frame");
        return 0;
    }

    private static (double Ms, double Bytes) Measure(HeadlessHost h, int frames, Action<int> input)
    {
        // Counts this thread's allocations only. The cost of the input callback is part of both
        // figures; its delegate is created by the caller before this reading.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            input(i);
            h.Step();
        }
        watch.Stop();
        return (watch.Elapsed.TotalMilliseconds / frames, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
    }

    /// <summary>
    /// Returns the number of images and texts, tallied by hand beside each one, so a new graphic
    /// needs its own increment. One HUD gives 16: three for panel, title and viewport, ten for the
    /// five buttons with labels, three for bar, fill and coins.
    /// </summary>
    internal static int Build(GameHost host, int index)
    {
        var count = 0;
        var canvas = new GameObject(host, "HUD" + index) { Layer = LayerNames.UI }.AddComponent<Canvas>();
        var panel = Box(canvas.RectTransform, new Vector2(0, 100), new Vector2(900, 1100));
        Img(panel, host.Ui.Sprites.RoundedRect(48, Color.White, 6, Color.Black)); count++;
        var title = Box(panel, new Vector2(0, 480), new Vector2(800, 100));
        title.GameObject.AddComponent<Text>().Value = "Select Pot"; count++;
        var viewport = Box(panel, new Vector2(0, 190), new Vector2(860, 340));
        Img(viewport, null); count++;
        viewport.GameObject.AddComponent<RectMask>();
        var content = Box(viewport, Vector2.Zero, new Vector2(10, 300));
        content.GameObject.AddComponent<HorizontalLayoutGroup>().Spacing = 20;
        // The fitter takes the width from the row, so the 10 above is only a starting value: five
        // buttons of 150 with four gaps of 20 span 830.
        content.GameObject.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        for (var i = 0; i < 5; i++)
        {
            var b = Box(content, Vector2.Zero, new Vector2(150, 150));
            Img(b, null); count++;
            b.GameObject.AddComponent<Button>();
            var label = Box(b, Vector2.Zero, new Vector2(150, 150));
            label.GameObject.AddComponent<Text>().Value = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture); count++;
        }
        viewport.GameObject.AddComponent<ScrollSnap>().Content = content;
        var bar = Box(panel, new Vector2(0, -220), new Vector2(760, 56));
        Img(bar, null); count++;
        var fill = Box(bar, Vector2.Zero, new Vector2(760, 56));
        Img(fill, null); count++;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Value = 0.4f;
        var coins = Box(panel, new Vector2(0, -400), new Vector2(400, 100)).GameObject.AddComponent<Text>();
        coins.SpriteSet = new SpriteSet([host.Ui.Sprites.Circle(64, Color.White)]);
        coins.Value = "+120 <sprite=0>"; count++;
        return count;
    }

    private static RectTransform Box(RectTransform parent, Vector2 position, Vector2 size)
    {
        var r = new GameObject("e", parent.Transform) { Layer = LayerNames.UI }.AddComponent<RectTransform>();
        r.SizeDelta = size;
        r.AnchoredPosition = position;
        return r;
    }

    private static void Img(RectTransform r, Sprite? sprite)
    {
        var img = r.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Type = sprite is null ? ImageType.Simple : ImageType.Sliced;
    }
}

/// <summary>The same HUD drawn in the bench window (software GL here): frame time with and without it.</summary>
public sealed class UiDrawBench : IBenchFigure
{
    public string Name => "ui-draw";
    public string Description => "HUD drawn by the canvas drawer in the window: ms/frame against an empty frame";

    public int Run(string[] args)
    {
        using var backend = BenchWindow.Open();
        using var host = new GameHost(new GameHostOptions { Backend = backend, LogToStandardError = false });
        // Pacing is turned off here and on the next line; otherwise a frame's time would include
        // waiting and hide the HUD's cost.
        host.Graphics.TargetFrameRate = -1;
        host.Graphics.VSyncCount = 0;
        Orvanta.Engine.Raylib.UI.RaylibUi.Install(backend, host);
        UiBench.Build(host, 0);
        var hud = host.Scenes.ActiveScene.Find("HUD0")!;
        // One host, the HUD switched off and on: the two run in rounds whose order alternates.
        var times = new[] { 0.0, 0.0 };
        const int rounds = 4;
        for (var round = 0; round < rounds; round++)
            for (var k = 0; k < 2; k++)
            {
                // Round 0 runs empty then HUD, round 1 HUD then empty, so slow drift in the
                // machine's speed falls on both sides alike.
                var shown = (k + round) % 2 == 1;
                hud.SetActive(shown);
                // Each of the 4 rounds times 150 frames and adds a quarter of its mean, so the sum
                // is the mean over 600. A round count that does not divide 600 would time fewer
                // frames than the printed text says.
                times[shown ? 1 : 0] += Time(host, 600 / rounds) / rounds;
            }
        Console.WriteLine($"ui-draw: {BenchWindow.Label} window, 600 frames each");
        Console.WriteLine($"  empty frame: {times[0]:F3} ms   with the HUD: {times[1]:F3} ms   HUD cost: {times[1] - times[0]:F3} ms/frame");
        return 0;
    }

    private static double Time(GameHost host, int frames)
    {
        // Sixty untimed frames let the switch just made settle before the clock starts.
        for (var i = 0; i < 60; i++) host.RunFrame(1f / 60f);
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) host.RunFrame(1f / 60f);
        return watch.Elapsed.TotalMilliseconds / frames;
    }
}
