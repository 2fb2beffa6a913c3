using Raylib_cs;

namespace Orvanta.Engine.Raylib;

// Software GL (Mesa's llvmpipe) rasterises only what it has been handed: without a flush its raster threads
// wait for the swap while the main thread issues the whole frame. Handing the meshes over in batches lets them
// start on the first while the rest are still being set up. Off by default: at 540x960 on 15 raster threads a
// batch of 15 opaque draws made the workshop 7-15 % faster at Fastest, Simple and Good on a quiet machine, but
// 0-19 % slower while other programs kept some of the cores busy (the raster threads then take the cores the
// main thread needs to go on issuing), and at 1080x1920, where the pixels dominate, it changed nothing.
public sealed partial class RaylibRenderDevice
{
    private int _drawsSinceHandOver;
    private int _handOvers;
    private int _drawsPerHandOver;

    /// <summary>Opaque draws after which what has been issued goes to the GL (a flush); 0, the default, hands over only at the frame's end.</summary>
    public int DrawsPerHandOver
    {
        get => _drawsPerHandOver;
        set => _drawsPerHandOver = Math.Max(0, value);
    }

    /// <summary>Batches handed over in the last frame drawn, besides the one the frame ends with (for the benches and tests).</summary>
    public int HandOversLastFrame { get; private set; }

    private void StartHandOvers()
    {
        _handOvers = 0;
        _drawsSinceHandOver = 0;
    }

    private void EndHandOvers() => HandOversLastFrame = _handOvers;

    private void CountDrawForHandOver()
    {
        if (_drawsPerHandOver <= 0 || ++_drawsSinceHandOver < _drawsPerHandOver) return;
        _drawsSinceHandOver = 0;
        _handOvers++;
        Rlgl.DrawRenderBatchActive();
        GlExtras.Flush();
    }
}
