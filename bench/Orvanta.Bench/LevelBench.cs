using Orvanta.Engine;
using Orvanta.Engine.Headless;
using Orvanta.Engine.Raylib;

namespace Orvanta.Bench;

/// <summary>Whole levels played by the bot on the null backend: speed against real time, allocation, fifty in a row.</summary>
public sealed class LevelHeadlessBench : IBenchFigure
{
    public string Name => "level-headless";
    public string Description => "whole autoplayed levels headless: speed against real time, bytes per frame, 50 levels: heap and live objects";

    public int Run(string[] args)
    {
        var count = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 50;
        var data = Path.Combine(Path.GetTempPath(), "orvanta-level-bench-" + Environment.ProcessId);
        using var h = new HeadlessHost(540, 960, dataFolder: data, content: new ContentCache());
        h.Host.Scenes.AddToBuildList(new WorkshopScene());
        h.Host.Scenes.LoadScene(0);
        var bot = new AutoplayBot(h.Host);

        var jitterBefore = 0L;
        var frameBytes = new long[20_000];
        // One level: from its load to the next day's load, through the end button.
        (int Frames, double Wall, double Bytes, int Gen2, double PlayBytes) Level()
        {
            var start = GameManager.Instance;
            var frames = 0;
            var gen2 = GC.CollectionCount(2);
            var before = GC.GetAllocatedBytesForCurrentThread();
            jitterBefore = h.Host.Physics.JitterAllocatedBytes;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            var lastFrame = 0L;
            while ((GameManager.Instance is null || ReferenceEquals(GameManager.Instance, start)) && frames < 20_000)
            {
                var (p, held) = bot.NextPointer();
                h.Input.SetPointer(p, held);
                var frameStart = GC.GetAllocatedBytesForCurrentThread();
                h.Step();
                lastFrame = GC.GetAllocatedBytesForCurrentThread() - frameStart;
                if (frames < frameBytes.Length) frameBytes[frames] = lastFrame;
                frames++;
            }
            var all = GC.GetAllocatedBytesForCurrentThread() - before;
            // The last frame loads the next day; the others are the level being played.
            return (frames, clock.Elapsed.TotalSeconds, all / (double)frames, GC.CollectionCount(2) - gen2, (all - lastFrame) / (double)Math.Max(1, frames - 1));
        }

        // Wall time per phase, to see where a level's time goes.
        var perPhase = new Dictionary<GameStates, double>();
        var bytesPerPhase = new Dictionary<GameStates, (long Bytes, int Frames)>();
        foreach (var state in Enum.GetValues<GameStates>()) { perPhase[state] = 0; bytesPerPhase[state] = (0, 0); }
        var phaseClock = System.Diagnostics.Stopwatch.StartNew();
        var phaseBytes = GC.GetAllocatedBytesForCurrentThread();
        var lastPhase = GameStates.CollectWoodPowder;
        h.Host.FrameEnded += () =>
        {
            var phase = PlayerController.Instance?.gameState ?? GameStates.CollectWoodPowder;
            perPhase[lastPhase] += phaseClock.Elapsed.TotalMilliseconds;
            var (b, f) = bytesPerPhase[lastPhase];
            var now = GC.GetAllocatedBytesForCurrentThread();
            bytesPerPhase[lastPhase] = (b + now - phaseBytes, f + 1);
            phaseBytes = now;
            phaseClock.Restart();
            lastPhase = phase;
        };

        // The first two levels warm the code and the content up; the third is the figure.
        Level();
        Level();
        foreach (var state in Enum.GetValues<GameStates>()) { perPhase[state] = 0; bytesPerPhase[state] = (0, 0); }
        var physics0 = h.Host.Physics.StepTimeTotals;
        var (frames, wall, bytes, gen2, playBytes) = Level();
        var physics1 = h.Host.Physics.StepTimeTotals;
        // Without the loading frame: how many frames allocate nothing, and how much the others do.
        var sorted = frameBytes.AsSpan(0, Math.Min(frames, frameBytes.Length) - 1).ToArray();
        Array.Sort(sorted);
        var quiet = sorted.Count(b => b == 0);
        var jitterBytes = (h.Host.Physics.JitterAllocatedBytes - jitterBefore) / (double)frames;
        Console.WriteLine("  wall time by phase: " + string.Join(", ", perPhase.OrderByDescending(p => p.Value).Select(p => $"{p.Key} {p.Value:F0} ms")));
        Console.WriteLine("  bytes per frame by phase: " + string.Join(", ", bytesPerPhase.Where(p => p.Value.Frames > 0).OrderByDescending(p => p.Value.Bytes).Select(p => $"{p.Key} {p.Value.Bytes / p.Value.Frames}")));
        var simulated = frames * h.FrameTime;
        Console.WriteLine($"a whole level: {frames} frames, {simulated:F1} s simulated in {wall * 1000:F0} ms = {simulated / wall:F0} x real time");
        // The third level still runs partly on code the JIT has not yet optimised (later on a busy
        // machine, where its background compiles wait): the next levels show the settled speed.
        var later = new List<(double Wall, double Simulated)>();
        for (var i = 0; i < 5; i++)
        {
            var l = Level();
            later.Add((l.Wall, l.Frames * h.FrameTime));
        }
        var median = later.OrderBy(l => l.Simulated / l.Wall).ElementAt(later.Count / 2);
        Console.WriteLine($"  the next {later.Count} levels: {string.Join(", ", later.Select(l => $"{l.Wall * 1000:F0}"))} ms; median {median.Simulated / median.Wall:F0} x real time");
        Console.WriteLine($"  physics steps: {physics1.Before - physics0.Before:F0} ms syncing in, {physics1.Jitter - physics0.Jitter:F0} ms inside Jitter, {physics1.After - physics0.After:F0} ms writing back and reporting");
        Console.WriteLine($"  frames allocating nothing: {quiet} of {sorted.Length} ({quiet * 100.0 / sorted.Length:F0} %); the others (tweens started, rocks and dust made): median {sorted[quiet + (sorted.Length - quiet) / 2]} B, 99th percentile {sorted[sorted.Length * 99 / 100]} B");
        Console.WriteLine($"  while playing: {bytes:F0} bytes allocated per frame (the load of the next day included), {playBytes:F0} without the loading frame, {jitterBytes:F0} inside Jitter's steps, gen-2 collections {gen2}");

        // Switches of the physics facade, each level with and without it in turn, so the load of the
        // machine falls on both sides alike: the wall time of a level and the part of the step it changes.
        void Compare(string what, Action<bool> set, Func<(double Before, double Jitter, double After), double> part, string partName)
        {
            double on = 0, off = 0, partOn = 0, partOff = 0;
            const int rounds = 5;
            for (var round = 0; round < rounds; round++)
            {
                foreach (var value in new[] { true, false })
                {
                    set(value);
                    var p0 = part(h.Host.Physics.StepTimeTotals);
                    var w = Level().Wall;
                    var p = part(h.Host.Physics.StepTimeTotals) - p0;
                    if (value) { on += w; partOn += p; }
                    else { off += w; partOff += p; }
                }
            }
            set(true);
            Console.WriteLine($"  {what}: a level {on * 1000 / rounds:F0} ms against {off * 1000 / rounds:F0} ms ({off / on:F2} x), {partName} {partOn / rounds:F0} ms against {partOff / rounds:F0} ms ({partOff / partOn:F2} x)");
        }
        Console.WriteLine("interleaved in this run, five levels each:");
        Compare("sweeping rocks only while fast, against in every step", on => h.Host.Physics.SweepEveryStep = !on, t => t.Jitter, "inside Jitter");

        // Memory: the log and the haptics recorder keep a bounded tail (their lines and pulses), which
        // fills over the first levels. Measure from once both are full.
        // Live bytes: what a full, compacting collection kept (its promoted bytes), not the heap's size,
        // which moves by whole allocation regions.
        long Heap()
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            return GC.GetGCMemoryInfo(GCKind.FullBlocking).PromotedBytes;
        }
        var haptics = h.Host.Haptics as Orvanta.Engine.Services.RecordingHaptics;
        var warm = 0;
        var wrapped = haptics is null;
        while (warm < 200 && (!wrapped || h.Host.Log.Lines.Count < Orvanta.Engine.Core.DebugLog.KeptLines))
        {
            var pulses = haptics?.Pulses.Count ?? 0;
            Level();
            warm++;
            if (haptics is not null && haptics.Pulses.Count < pulses) wrapped = true;
        }
        Level();
        var heap0 = Heap();
        var (tweens0, routines0) = (h.Host.Tweens.ActiveCount, h.Host.Routines.Count);
        var (rts0, textures0) = (h.Backend.Renderer.LiveRenderTextures, h.Backend.Renderer.LiveTextures);
        var objects0 = h.Host.Scenes.ActiveScene.FindAll<Component>(includeInactive: true).Count;
        var slowest = 0.0;
        var heaps = new List<long>();
        for (var i = 0; i < count; i++)
        {
            slowest = Math.Max(slowest, Level().Wall);
            if ((i + 1) % 10 == 0)
            {
                heaps.Add(Heap());
                Console.WriteLine($"  after {i + 1} levels: live {heaps[^1] / 1024} KiB");
            }
        }
        var heap1 = Heap();
        var objects1 = h.Host.Scenes.ActiveScene.FindAll<Component>(includeInactive: true).Count;
        Console.WriteLine($"{count} levels in a row, after {warm + 1} levels that filled the log ({Orvanta.Engine.Core.DebugLog.KeptLines} lines) and the haptics record: live managed bytes after a full collection {heap0 / 1024} KiB -> {heap1 / 1024} KiB ({(heap1 - heap0) * 100.0 / heap0:+0.0;-0.0}%), highest {(heaps.Count > 0 ? heaps.Max() : heap1) / 1024} KiB, slowest level {slowest * 1000:F0} ms");
        Console.WriteLine($"  live components {objects0} -> {objects1}, tweens {tweens0} -> {h.Host.Tweens.ActiveCount}, routines {routines0} -> {h.Host.Routines.Count}, render textures {rts0} -> {h.Backend.Renderer.LiveRenderTextures}, textures {textures0} -> {h.Backend.Renderer.LiveTextures}, stored level {h.Host.Settings.GetInt(GameManager.KEY_LEVEL_INDEX)}");
        try { Directory.Delete(data, true); } catch (IOException) { }
        return 0;
    }
}

/// <summary>The level's richest moments in the window at each quality level against the empty loop (run under xvfb-run).</summary>
public sealed class LevelBench : IBenchFigure
{
    public string Name => "level";
    public string Description => "frame time at the level's richest moments (rocks and dust in the mould; lit incense smoking) at each quality level, and the empty loop";

    public int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 240;
        using var backend = BenchWindow.Open();
        var data = Path.Combine(Path.GetTempPath(), "orvanta-bench-" + Environment.ProcessId);
        using var host = new GameHost(new GameHostOptions { Backend = backend, DataFolder = data, LogToStandardError = false });
        backend.Renderer.Shaders.AddAssembly(typeof(WorkshopScene).Assembly);
        host.Scenes.AddToBuildList(new WorkshopScene());
        host.Scenes.LoadScene(0);
        var bot = new AutoplayBot(host);
        var adaptive = host.Scenes.ActiveScene.Roots.Select(r => r.GetComponent<DynamicGraphicsQuality>()).First(q => q is not null)!;

        void Sweep(string title)
        {
            // The moment held still: the time scale stops, the drawing goes on.
            host.Input.PointerOverride = (default, false);
            host.Graphics.TargetFrameRate = -1;
            host.Time.TimeScale = 0f;
            adaptive.PauseAdaptive();
            Console.WriteLine(title);
            QualitySweep.Run(host, backend, frames, adaptive.AfterQualityLevelChanged);
            host.Time.TimeScale = 1f;
        }

        // Filling: a part has just filled, its dust is up, the rocks lie in the mould.
        var dustAt = -1;
        for (var i = 0; i < 60 * 120; i++)
        {
            Step(host, bot);
            var c = PlayerController.Instance;
            if (dustAt < 0 && c?.currentStamp?.incensePart is { count: > 0 }) dustAt = i;
            if (dustAt >= 0 && i >= dustAt + 12) break;
        }
        Sweep($"mould filling, {PlayerController.Instance?.rockCount} rocks and a puff of dust, {BenchWindow.Label}");
        // Lit: the smoke has risen for three seconds.
        while (PlayerController.Instance is not { incenseLit: true }) Step(host, bot);
        for (var i = 0; i < 180; i++) Step(host, bot);
        Sweep($"incense lit and smoking, {BenchWindow.Label}");
        try { Directory.Delete(data, true); } catch (IOException) { }
        return 0;
    }

    private static void Step(GameHost host, AutoplayBot bot)
    {
        host.Input.PointerOverride = bot.NextPointer();
        host.RunFrame(1f / 60f);
    }
}
