using Orvanta.Engine;
using Orvanta.Engine.Raylib;
using Rl = Raylib_cs.Raylib;

namespace Orvanta.Bench;

/// <summary>The bench content through the engine at every quality level, interleaved in one run, against the empty loop.</summary>
public sealed class RenderQualityBench : IBenchFigure
{
    public string Name => "render-quality";
    public string Description => "frame time of the same content at each quality level, and the empty loop (run under xvfb-run)";

    public int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 240;
        using var backend = new RaylibBackend(new RaylibBackendOptions { Width = RenderBenchContent.Width, Height = RenderBenchContent.Height, Audio = false, Resizable = false });
        var content = new RenderBenchContent();
        using var host = new GameHost(new GameHostOptions { Backend = backend, LogToStandardError = false });
        host.Graphics.TargetFrameRate = -1;
        content.BuildEngineScene(host, backend);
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
                levels[level].AddRange(RenderBenchContent.Measure(() => host.RunFrame(1f / 60f), 20, frames / rounds));
                triangles[level] = backend.Renderer.TrianglesLastFrame;
            }
        }

        // Steady-state managed allocation of an engine frame at the richest level.
        quality.SetLevel(quality.Count - 1);
        for (var i = 0; i < 30; i++) host.RunFrame(1f / 60f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        const int allocationFrames = 120;
        for (var i = 0; i < allocationFrames; i++) host.RunFrame(1f / 60f);
        var bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)allocationFrames;

        var (e50, e95) = RenderBenchContent.Stats(empty);
        Console.WriteLine($"window {RenderBenchContent.Width}x{RenderBenchContent.Height}, {content.Triangles} scene triangles, {empty.Count} frames each");
        Console.WriteLine($"empty loop            median {e50,6:F2} ms   p95 {e95,6:F2} ms");
        for (var level = 0; level < quality.Count; level++)
        {
            var (m, p) = RenderBenchContent.Stats(levels[level]);
            Console.WriteLine($"{level} {quality.Names[level],-10} {triangles[level],6} tris  median {m,6:F2} ms   p95 {p,6:F2} ms   ({m / e50:F2} x empty)");
        }
        Console.WriteLine($"managed allocation per engine frame ({quality.Names[^1]}): {bytesPerFrame:F0} bytes");
        return 0;
    }
}
