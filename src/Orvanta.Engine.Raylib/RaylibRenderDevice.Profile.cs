using System.Diagnostics;
using Raylib_cs;

namespace Orvanta.Engine.Raylib;

/// <summary>The parts of a drawn frame, in the order they run.</summary>
public enum FramePart
{
    /// <summary>The shadow map (its pass, or nothing on frames that reuse it).</summary>
    Shadows,
    /// <summary>The cameras' opaque meshes.</summary>
    Opaque,
    /// <summary>The world drawers (particles, trails, sprites) and transparent meshes.</summary>
    Particles,
    /// <summary>What puts an off-screen image on the screen: the edge smoothing (with the upscale), or a plain copy.</summary>
    EdgeSmoothing,
    /// <summary>The overlays: canvases and the immediate-mode GUI.</summary>
    Interface,
    /// <summary>Screenshot, buffer swap, pacing and event polling.</summary>
    Present,
}

// Where a frame's time goes: with Profiling on, the GL is waited for at the end of each part, so each part's
// time is its own raster work (the waits cost a little overall; compare the sum with an unprofiled frame).
public sealed partial class RaylibRenderDevice
{
    private readonly double[] _partMs = new double[Enum.GetValues<FramePart>().Length];
    private long _mark;

    /// <summary>Times the parts of every frame drawn (see <see cref="FramePart"/>); off by default.</summary>
    public bool Profiling { get; set; }

    /// <summary>Frames timed since <see cref="ResetProfile"/>.</summary>
    public int ProfiledFrames { get; private set; }

    /// <summary>Milliseconds spent in <paramref name="part"/> over the frames timed.</summary>
    public double PartMilliseconds(FramePart part) => _partMs[(int)part];

    public void ResetProfile()
    {
        Array.Clear(_partMs);
        ProfiledFrames = 0;
    }

    private void StartProfile()
    {
        if (!Profiling) return;
        GlExtras.Finish();
        _mark = Stopwatch.GetTimestamp();
    }

    private void Mark(FramePart part)
    {
        if (!Profiling) return;
        Rlgl.DrawRenderBatchActive();
        GlExtras.Finish();
        var now = Stopwatch.GetTimestamp();
        _partMs[(int)part] += (now - _mark) * 1000.0 / Stopwatch.Frequency;
        _mark = now;
    }
}
