using Orvanta.Engine;
using Orvanta.Engine.Raylib;

namespace Orvanta.Bench;

/// <summary>
/// Frames of a host at every quality level against the empty raylib loop, interleaved in rounds whose order
/// rotates (each variant runs first, second, ... once), so load changes on the machine and whatever the
/// variant before leaves behind hit every figure alike; prints medians, 95th percentiles and the ratios,
/// then where a frame of each level goes.
/// </summary>
public static class QualitySweep
{
    /// <param name="onLevel">Called after each level is set (the game's reaction to a change, e.g. its depth switch).</param>
    /// <param name="frame">One measured frame; by default the host runs a frame with the input as it is (a play bench feeds its bot here).</param>
    public static void Run(GameHost host, RaylibBackend backend, int frames, Action? onLevel = null, Action? frame = null)
    {
        frame ??= () => host.RunFrame(1f / 60f);
        // ORVANTA_BENCH_SCALE=0.75 draws every level's 3D at that scale (to see what the lever buys).
        if (float.TryParse(Environment.GetEnvironmentVariable("ORVANTA_BENCH_SCALE"), System.Globalization.CultureInfo.InvariantCulture, out var scale))
            host.Graphics.RenderScaleOverride = scale;
        // ORVANTA_BENCH_HANDOVER=N hands the GL a batch every N opaque draws (the device's default is only at the
        // frame's end), and adds a figure of that against the default, interleaved in this one process.
        if (int.TryParse(Environment.GetEnvironmentVariable("ORVANTA_BENCH_HANDOVER"), out var handOver))
            backend.Renderer.DrawsPerHandOver = handOver;
        // Two runs in one process: how far they agree shows how much the figures can be trusted.
        for (var run = 1; run <= 2; run++)
        {
            Console.WriteLine($"run {run}");
            RunOnce(host, backend, frames, onLevel, frame);
        }
        OpaqueCpu(host, backend, frames, onLevel, frame);
        HandOvers(host, backend, frames, onLevel, frame);
        // Every level's, the richest last: what is left of each frame, and where.
        for (var level = 0; level < host.Graphics.Quality.Count; level++) Breakdown(host, backend, level, frames, onLevel, frame);
    }

    private static void RunOnce(GameHost host, RaylibBackend backend, int frames, Action? onLevel, Action frame)
    {
        var quality = host.Graphics.Quality;
        // Variant 0 is the empty loop, 1 + n the quality level n.
        var variants = quality.Count + 1;
        var times = Enumerable.Range(0, variants).Select(_ => new List<double>()).ToArray();
        var triangles = new int[quality.Count];
        var scales = new float[quality.Count];
        var rounds = variants;
        for (var round = 0; round < rounds; round++)
        {
            for (var k = 0; k < variants; k++)
            {
                var v = (k + round) % variants;
                if (v == 0)
                {
                    times[0].AddRange(RenderBenchContent.Measure(BenchWindow.EmptyFrame, 20, frames / rounds));
                    continue;
                }
                var level = v - 1;
                quality.SetLevel(level);
                onLevel?.Invoke();
                times[v].AddRange(RenderBenchContent.Measure(frame, 20, frames / rounds));
                triangles[level] = backend.Renderer.TrianglesLastFrame;
                scales[level] = host.Graphics.RenderScale;
            }
        }
        var (e50, e95) = RenderBenchContent.Stats(times[0]);
        Console.WriteLine($"  empty loop                         median {e50,6:F2} ms   p95 {e95,6:F2} ms ({e95 / e50:F2} x median)   ({times[0].Count} frames each)");
        for (var level = 0; level < quality.Count; level++)
        {
            var (m, p) = RenderBenchContent.Stats(times[level + 1]);
            Console.WriteLine($"  {level} {quality.Names[level],-10} {triangles[level],6} tris  3D x{scales[level]:F2}  median {m,6:F2} ms   p95 {p,6:F2} ms ({p / m:F2} x median)   {m / e50:F2} x empty");
        }
    }

    /// <summary>The main thread's CPU for the cameras' opaque passes at each level (no GL wait in between).</summary>
    private static void OpaqueCpu(GameHost host, RaylibBackend backend, int frames, Action? onLevel, Action frame)
    {
        var quality = host.Graphics.Quality;
        var device = backend.Renderer;
        Console.WriteLine("opaque passes, main-thread CPU per frame");
        for (var level = 0; level < quality.Count; level++)
        {
            quality.SetLevel(level);
            onLevel?.Invoke();
            for (var i = 0; i < 20; i++) frame();
            device.ResetOpaqueCpu();
            device.TimingOpaqueCpu = true;
            for (var i = 0; i < frames / 2; i++) frame();
            device.TimingOpaqueCpu = false;
            Console.WriteLine($"  {level} {quality.Names[level],-10} {device.OpaqueCpuNanoseconds / 1000.0 / (frames / 2),7:F1} us   ({device.OpaqueCpuPasses} passes in {frames / 2} frames; out of view: {device.CulledLastFrame} renderers, {device.CulledTrianglesLastFrame} tris)");
        }
    }

    /// <summary>
    /// With ORVANTA_BENCH_HANDOVER=N: each level with the meshes handed to the GL every N opaque draws and only at
    /// the frame's end, interleaved in rotating rounds in this one process, so the ratio between them holds even
    /// while the machine's load drifts.
    /// </summary>
    private static void HandOvers(GameHost host, RaylibBackend backend, int frames, Action? onLevel, Action frame)
    {
        var quality = host.Graphics.Quality;
        var device = backend.Renderer;
        var chosen = device.DrawsPerHandOver;
        if (chosen == 0) return;
        var variants = quality.Count * 2;
        var times = Enumerable.Range(0, variants).Select(_ => new List<double>()).ToArray();
        var handOvers = new int[quality.Count];
        for (var round = 0; round < variants; round++)
        {
            for (var k = 0; k < variants; k++)
            {
                var v = (k + round) % variants;
                var level = v / 2;
                var batched = v % 2 == 1;
                device.DrawsPerHandOver = batched ? chosen : 0;
                quality.SetLevel(level);
                onLevel?.Invoke();
                times[v].AddRange(RenderBenchContent.Measure(frame, 20, frames / variants));
                if (batched) handOvers[level] = device.HandOversLastFrame;
            }
        }
        device.DrawsPerHandOver = chosen;
        Console.WriteLine($"meshes handed to the GL every {chosen} opaque draws against only at the frame's end (medians)");
        for (var level = 0; level < quality.Count; level++)
        {
            var end = RenderBenchContent.Stats(times[level * 2]).Median;
            var batched = RenderBenchContent.Stats(times[level * 2 + 1]).Median;
            Console.WriteLine($"  {level} {quality.Names[level],-10} at the end {end,6:F2} ms   in batches {batched,6:F2} ms ({handOvers[level]} a frame)   {batched / end:F3} x");
        }
    }

    /// <summary>A level's frame by part, each timed to the GL's finish (see <see cref="FramePart"/>).</summary>
    private static void Breakdown(GameHost host, RaylibBackend backend, int level, int frames, Action? onLevel, Action frame)
    {
        var quality = host.Graphics.Quality;
        quality.SetLevel(level);
        onLevel?.Invoke();
        var device = backend.Renderer;
        device.Profiling = true;
        for (var i = 0; i < 20; i++) frame();
        device.ResetProfile();
        var total = RenderBenchContent.Measure(frame, 0, frames / 2);
        device.Profiling = false;
        var n = Math.Max(1, device.ProfiledFrames);
        var sum = total.Sum() / total.Count;
        Console.WriteLine($"where a {quality.Names[level]} frame goes (3D x{host.Graphics.RenderScale:F2}; {n} frames, the GL finished after each part)");
        var parts = 0.0;
        foreach (var part in Enum.GetValues<FramePart>())
        {
            var ms = device.PartMilliseconds(part) / n;
            parts += ms;
            Console.WriteLine($"  {Name(part),-34} {ms,6:F2} ms  {ms / sum * 100,4:F0} %");
        }
        var rest = sum - parts;
        Console.WriteLine($"  {"update (the host's work before drawing)",-34} {rest,6:F2} ms  {rest / sum * 100,4:F0} %");
        Console.WriteLine($"  {"whole frame (mean)",-34} {sum,6:F2} ms");
    }

    private static string Name(FramePart part) => part switch
    {
        FramePart.Shadows => "shadows",
        FramePart.Opaque => "opaque meshes",
        FramePart.Particles => "particles, trails, transparent",
        FramePart.EdgeSmoothing => "edge smoothing and upscale",
        FramePart.Interface => "interface",
        _ => "present",
    };
}
