/*
 * Builds the shared bench scene on one engine host, first averages the managed memory a frame
 * allocates at the last quality level, then lets QualitySweep time the levels on the same host.
 * The allocation figure is taken before the sweep but printed after its output.
 */
using Orvanta.Engine;
using Orvanta.Engine.Raylib;

namespace Orvanta.Bench;

/// <summary>The bench content through the engine at every quality level, interleaved in one run, against the empty loop.</summary>
public sealed class RenderQualityBench : IBenchFigure
{
    public string Name => "render-quality";
    public string Description => "frame time of the same content at each quality level, and the empty loop (run under xvfb-run)";

    public int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 240;
        using var backend = BenchWindow.Open();
        var content = new RenderBenchContent();
        using var host = new GameHost(new GameHostOptions { Backend = backend, LogToStandardError = false });
        host.Graphics.TargetFrameRate = -1;
        content.BuildEngineScene(host, backend);
        var quality = host.Graphics.Quality;

        // Steady-state managed allocation of an engine frame at the richest level.
        quality.SetLevel(quality.Count - 1);
        // These 30 frames let one-time work such as JIT compilation and cache filling finish, so
        // it doesn't count as per-frame allocation.
        for (var i = 0; i < 30; i++) host.RunFrame(1f / 60f);
        // The counter covers this thread only and never falls when garbage is collected, so the
        // difference over 120 frames is what they allocated, whether or not a collection ran.
        var before = GC.GetAllocatedBytesForCurrentThread();
        const int allocationFrames = 120;
        for (var i = 0; i < allocationFrames; i++) host.RunFrame(1f / 60f);
        var bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)allocationFrames;

        Console.WriteLine($"window {RenderBenchContent.Width}x{RenderBenchContent.Height}, {content.Triangles} scene triangles");
        QualitySweep.Run(host, backend, frames);
        Console.WriteLine($"managed allocation per engine frame ({quality.Names[^1]}): {bytesPerFrame:F0} bytes");
        return 0;
    }
}
