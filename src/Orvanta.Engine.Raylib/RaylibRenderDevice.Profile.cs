using System.Diagnostics;
using System.Runtime.InteropServices;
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

    /// <summary>
    /// Reads this thread's own CPU time around each camera's opaque pass (the sorting and the draw calls, no
    /// wait for the GL in between, so only the main thread's share counts); off by default. Linux only.
    /// </summary>
    public bool TimingOpaqueCpu { get; set; }

    /// <summary>Main-thread CPU nanoseconds of the opaque passes while <see cref="TimingOpaqueCpu"/> was on.</summary>
    public long OpaqueCpuNanoseconds { get; private set; }

    /// <summary>Opaque passes timed while <see cref="TimingOpaqueCpu"/> was on.</summary>
    public int OpaqueCpuPasses { get; private set; }

    public void ResetOpaqueCpu()
    {
        OpaqueCpuNanoseconds = 0;
        OpaqueCpuPasses = 0;
    }

    private long _opaqueCpuStart;

    private void StartOpaqueCpu()
    {
        if (TimingOpaqueCpu) _opaqueCpuStart = ThreadCpuNanoseconds();
    }

    private void EndOpaqueCpu()
    {
        if (!TimingOpaqueCpu) return;
        OpaqueCpuNanoseconds += ThreadCpuNanoseconds() - _opaqueCpuStart;
        OpaqueCpuPasses++;
    }

    // The thread's own CPU clock (exact to the call; the schedstat file only moves on scheduler ticks).
    private static unsafe long ThreadCpuNanoseconds()
    {
        if (s_clockGettime is null) return 0;
        long* ts = stackalloc long[2];
        return s_clockGettime(ThreadCpuClock, ts) == 0 ? ts[0] * 1_000_000_000L + ts[1] : 0;
    }

    private const int ThreadCpuClock = 3;
    private static readonly unsafe delegate* unmanaged<int, long*, int> s_clockGettime = LoadClock();

    private static unsafe delegate* unmanaged<int, long*, int> LoadClock()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return null;
        return NativeLibrary.TryGetExport(libc, "clock_gettime", out var f) ? (delegate* unmanaged<int, long*, int>)f : null;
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
