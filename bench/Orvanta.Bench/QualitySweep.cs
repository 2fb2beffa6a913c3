using Orvanta.Engine;
using Orvanta.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Bench;

/// <summary>
/// Frames of a host at every quality level against the empty raylib loop, interleaved in rounds so load
/// changes on the machine hit every figure alike; prints medians, 95th percentiles and the ratios.
/// </summary>
public static class QualitySweep
{
    /// <param name="onLevel">Called after each level is set (the game's reaction to a change, e.g. its depth switch).</param>
    /// <param name="frame">One measured frame; by default the host runs a frame with the input as it is (a play bench feeds its bot here).</param>
    public static void Run(GameHost host, RaylibBackend backend, int frames, Action? onLevel = null, Action? frame = null)
    {
        frame ??= () => host.RunFrame(1f / 60f);
        // Two runs in one process: how far they agree shows how much the figures can be trusted.
        for (var run = 1; run <= 2; run++)
        {
            Console.WriteLine($"run {run}");
            RunOnce(host, backend, frames, onLevel, frame);
        }
    }

    private static void RunOnce(GameHost host, RaylibBackend backend, int frames, Action? onLevel, Action frame)
    {
        var quality = host.Graphics.Quality;
        var empty = new List<double>();
        var levels = Enumerable.Range(0, quality.Count).Select(_ => new List<double>()).ToArray();
        var triangles = new int[quality.Count];
        const int rounds = 4;
        for (var round = 0; round < rounds; round++)
        {
            empty.AddRange(RenderBenchContent.Measure(() =>
            {
                Rl.BeginDrawing();
                Rl.ClearBackground(Raylib_cs.Color.Black);
                Rl.EndDrawing();
            }, 20, frames / rounds));
            for (var level = 0; level < quality.Count; level++)
            {
                quality.SetLevel(level);
                onLevel?.Invoke();
                levels[level].AddRange(RenderBenchContent.Measure(frame, 20, frames / rounds));
                triangles[level] = backend.Renderer.TrianglesLastFrame;
            }
        }
        var (e50, e95) = RenderBenchContent.Stats(empty);
        Console.WriteLine($"  empty loop            median {e50,6:F2} ms   p95 {e95,6:F2} ms   ({empty.Count} frames each)");
        for (var level = 0; level < quality.Count; level++)
        {
            var (m, p) = RenderBenchContent.Stats(levels[level]);
            Console.WriteLine($"  {level} {quality.Names[level],-10} {triangles[level],6} tris  median {m,6:F2} ms   p95 {p,6:F2} ms   ({m / e50:F2} x empty)");
        }
    }
}
