using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Raylib;

namespace Orvanta.Bench;

/// <summary>
/// The workshop scene in the window at each quality level while the bot scrapes (the blade moves, so the
/// shadow pass runs and the shavings fly), against the empty loop (run under xvfb-run).
/// </summary>
public sealed class WorkshopBench : IBenchFigure
{
    public string Name => "workshop";
    public string Description => "frame time of the workshop in the scraping phase at each quality level, and the empty loop";

    public int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 240;
        using var backend = BenchWindow.Open();
        var data = Path.Combine(Path.GetTempPath(), "orvanta-bench-" + Environment.ProcessId);
        using var host = RaylibGameSetup.CreateHost(backend, new GameHostOptions { Backend = backend, DataFolder = data, LogToStandardError = false }, typeof(WorkshopScene).Assembly);
        host.Graphics.TargetFrameRate = -1;
        host.Scenes.AddToBuildList(new WorkshopScene());
        host.Scenes.LoadScene(0);
        var bot = new AutoplayBot(host);
        // Into the scraping phase: the camera has arrived and the wood is in place.
        bot.PlayUntil(() => PlayerController.Instance is { gameState: GameStates.WoodScrapping }, int.MaxValue);
        for (var i = 0; i < 120; i++) bot.PlayFrame();
        // The bench needs scraping to last through every level's frames: the station's target is lifted
        // out of reach once it has started, so the bot strokes on.
        PlayerController.Instance!._woodScrapping!._targetValue = float.MaxValue;
        // The session manager asks for 60 frames a second at start-up; the bench wants them unpaced.
        host.Graphics.TargetFrameRate = -1;

        // The sweep sets each level itself; the controller only re-applies what a level switches (the depth texture).
        var adaptive = host.Scenes.ActiveScene.Roots.Select(r => r.GetComponent<DynamicGraphicsQuality>()).First(q => q is not null)!;
        adaptive.PauseAdaptive();
        Console.WriteLine($"workshop, the bot scraping, {BenchWindow.Label}");
        QualitySweep.Run(host, backend, frames, adaptive.AfterQualityLevelChanged, bot.PlayFrame);
        Console.WriteLine($"strokes made while measured: {bot.Strokes}");
        try { Directory.Delete(data, true); } catch (IOException) { }
        return 0;
    }
}

/// <summary>The autoplayed first phase on the null backend: simulated time against wall time, and allocation per frame.</summary>
public sealed class WorkshopHeadlessBench : IBenchFigure
{
    public string Name => "workshop-headless";
    public string Description => "an autoplayed level (as far as the bot plays) headless: speed against real time, bytes per frame";

    public int Run(string[] args)
    {
        var content = new ContentCache();
        using var h = new HeadlessHost(540, 960, content: content);
        h.Host.Scenes.AddToBuildList(new WorkshopScene());
        var clock = System.Diagnostics.Stopwatch.StartNew();
        h.Host.Scenes.LoadScene(0);
        var load = clock.Elapsed.TotalMilliseconds;
        // Play the phase a few times (the first runs on cold code); report the last.
        var frames = 0;
        var wall = 0.0;
        var reload = 0.0;
        for (var run = 0; run < 4; run++)
        {
            if (run > 0)
            {
                clock.Restart();
                h.Host.Scenes.LoadScene(0);
                reload = clock.Elapsed.TotalMilliseconds;
            }
            var bot = new AutoplayBot(h.Host);
            frames = 0;
            clock.Restart();
            while (PlayerController.Instance is not { gameState: GameStates.MixPowder } && frames < 20_000)
            {
                bot.PlayFrame();
                frames++;
            }
            wall = clock.Elapsed.TotalSeconds;
        }
        // Steady state: the level waiting in its mixing view.
        h.Step(120);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var gen2 = GC.CollectionCount(2);
        const int steady = 600;
        var steadyClock = System.Diagnostics.Stopwatch.StartNew();
        h.Step(steady);
        var steadyMs = steadyClock.Elapsed.TotalMilliseconds;
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)steady;
        var simulated = frames * h.FrameTime;
        Console.WriteLine($"first scene load (content built): {load:F0} ms; a later load: {reload:F1} ms");
        Console.WriteLine($"scraping phase: {frames} frames, {simulated:F1} s simulated in {wall * 1000:F0} ms = {simulated / wall:F0} x real time");
        Console.WriteLine($"steady frame (mixing view waits): {steadyMs / steady * 1000:F0} us, {bytes:F0} bytes allocated per frame, gen-2 collections {GC.CollectionCount(2) - gen2}");

        // Fifty reloads, each played a second: memory and live engine objects must stay flat.
        long Heap() => GC.GetTotalMemory(forceFullCollection: true);
        void Reload()
        {
            h.Host.Scenes.LoadScene(0);
            h.Step(60);
        }
        for (var i = 0; i < 5; i++) Reload();
        var heap0 = Heap();
        var (tweens0, routines0, textures0) = (h.Host.Tweens.ActiveCount, h.Host.Routines.Count, h.Backend.Renderer.LiveTextures + h.Backend.Renderer.LiveRenderTextures);
        var longest = 0.0;
        for (var i = 0; i < 50; i++)
        {
            var t = System.Diagnostics.Stopwatch.StartNew();
            h.Host.Scenes.LoadScene(0);
            longest = Math.Max(longest, t.Elapsed.TotalMilliseconds);
            h.Step(60);
        }
        var heap1 = Heap();
        Console.WriteLine($"50 reloads: managed heap {heap0 / 1024} KiB -> {heap1 / 1024} KiB ({(heap1 - heap0) * 100.0 / heap0:+0.0;-0.0}%), longest reload {longest:F1} ms");
        Console.WriteLine($"  live tweens {tweens0} -> {h.Host.Tweens.ActiveCount}, routines {routines0} -> {h.Host.Routines.Count}, textures {textures0} -> {h.Backend.Renderer.LiveTextures + h.Backend.Renderer.LiveRenderTextures}");
        return 0;
    }
}
