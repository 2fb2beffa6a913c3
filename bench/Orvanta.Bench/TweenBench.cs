/*
 * Fills a headless GameHost with endless tweens, then times the same steady state twice. The first
 * pass runs whole frames through RunFrame, and the second calls only the tween runner's Advance,
 * so the two printed figures show how much of a frame belongs to the tweens. Both passes advance
 * the one set of running tweens, so the second carries on from where the first left them.
 * Allocation is counted for the calling thread only.
 */
using System.Diagnostics;
using System.Numerics;
using Orvanta.Engine;
using Orvanta.Engine.Tweening;

namespace Orvanta.Bench;

/// <summary>10,000 running tweens on a headless host: time and managed bytes per frame in steady state.</summary>
public sealed class TweenBench : IBenchFigure
{
    public string Name => "tweens";
    public string Description => "10,000 running tweens advanced per frame: ms and bytes allocated per frame";

    public int Run(string[] args)
    {
        // Options: a count, and "floats" to tween plain fields only (the runner's own cost, no transforms).
        var count = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 10_000;
        // With "floats" the switch below always sees 3, so each tween goes through a getter and
        // setter; otherwise i % 4 deals the four kinds out evenly.
        var floatsOnly = args.Contains("floats");
        const int warmup = 200;
        const int frames = 2_000;
        using var host = new GameHost();
        host.RenderEnabled = false;
        var value = new float[count];
        for (var i = 0; i < count; i++)
        {
            var t = new GameObject(host, "T" + i).Transform;
            // A mix of the common kinds, endless so they stay running.
            Tween tween = (floatsOnly ? 3 : i % 4) switch
            {
                0 => t.TweenLocalPosition(new Vector3(i % 7, 1f, 2f), 1f + i % 3),
                1 => t.TweenRotation(new Vector3(0f, 90f, 10f), 1.5f),
                2 => t.TweenScale(2f, 0.7f).SetEase(Ease.OutBack),
                _ => host.Tweens.To(t, Getter(value, i), Setter(value, i), 1f, 0.9f).SetEase(Ease.InOutSine),
            };
            tween.SetLoops(-1, LoopType.Yoyo);
        }

        // 200 frames of 1/60 s are about 3.3 s, longer than the longest tween (3 s), so each has
        // turned round at least once before measuring starts.
        for (var i = 0; i < warmup; i++) host.RunFrame(1f / 60f);

        var advanceTicks = 0L;
        var frameWatch = Stopwatch.StartNew();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var gen0 = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            host.RunFrame(1f / 60f);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        frameWatch.Stop();
        // Until here gen0 holds the starting count; from here on it holds the collections made
        // during the measured frames.
        gen0 = GC.CollectionCount(0) - gen0;

        // The runner alone, same tweens, same steady state.
        var bytesBeforeAdvance = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) host.Tweens.Advance(1f / 60f, 1f / 60f);
        watch.Stop();
        advanceTicks = watch.ElapsedTicks;
        var advanceBytes = GC.GetAllocatedBytesForCurrentThread() - bytesBeforeAdvance;

        Console.WriteLine($"tweens: {host.Tweens.ActiveCount} running ({(floatsOnly ? "plain floats" : "positions, rotations, scales, floats")}), {frames} frames after {warmup} warm-up frames");
        Console.WriteLine($"  whole frame (null backend, no rendering): {frameWatch.Elapsed.TotalMilliseconds / frames:F3} ms/frame, {bytes / (double)frames:F1} bytes/frame, gen0 collections {gen0}");
        Console.WriteLine($"  tween runner alone:                       {advanceTicks * 1000.0 / Stopwatch.Frequency / frames:F3} ms/frame, {advanceBytes / (double)frames:F1} bytes/frame");
        return 0;
    }

    /// <summary>
    /// The parameter gives each closure its own index; a lambda written in the loop would capture
    /// the one shared loop variable, which ends at count, past the array.
    /// </summary>
    private static Func<float> Getter(float[] values, int i) => () => values[i];
    private static Action<float> Setter(float[] values, int i) => v => values[i] = v;
}
