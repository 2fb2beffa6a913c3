using System.Runtime.InteropServices;
using Raylib_cs;

namespace Orvanta.Engine.Raylib;

/// <summary>
/// The few GL calls raylib does not wrap: turning a depth texture into a comparing one (sampled as
/// sampler2DShadow, so one filtered lookup compares and blends four texels), a framebuffer with no colour,
/// clearing depth alone, handing work over (flush), and waiting for the GL to finish
/// (timing a frame's parts), and the copy of one framebuffer's depth into another's (through rlgl). Taken from the process's libGL; where it cannot be found, <see cref="Available"/>
/// is false.
/// </summary>
internal static unsafe partial class GlExtras
{
    private const int Texture2D = 0x0DE1;
    private const int TextureMagFilter = 0x2800;
    private const int TextureMinFilter = 0x2801;
    private const int Linear = 0x2601;
    private const int TextureCompareMode = 0x884C;
    private const int TextureCompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;
    private const int None = 0;
    private const int DepthBufferBit = 0x0100;
    private const uint ReadFramebuffer = 0x8CA8;
    private const uint DrawFramebuffer = 0x8CA9;

    private static readonly delegate* unmanaged<int, uint, void> s_bindTexture;
    private static readonly delegate* unmanaged<int, int, int, void> s_texParameteri;
    private static readonly delegate* unmanaged<int, void> s_drawBuffer;
    private static readonly delegate* unmanaged<int, void> s_readBuffer;
    private static readonly delegate* unmanaged<int, void> s_clear;
    private static readonly delegate* unmanaged<void> s_finish;
    private static readonly delegate* unmanaged<void> s_flush;

    static GlExtras()
    {
        if (!NativeLibrary.TryLoad("libGL.so.1", out var lib) && !NativeLibrary.TryLoad("libGL.so", out lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "glBindTexture", out var bind)
            || !NativeLibrary.TryGetExport(lib, "glTexParameteri", out var parameter)
            || !NativeLibrary.TryGetExport(lib, "glDrawBuffer", out var draw)
            || !NativeLibrary.TryGetExport(lib, "glReadBuffer", out var read)) return;
        s_bindTexture = (delegate* unmanaged<int, uint, void>)bind;
        s_texParameteri = (delegate* unmanaged<int, int, int, void>)parameter;
        s_drawBuffer = (delegate* unmanaged<int, void>)draw;
        s_readBuffer = (delegate* unmanaged<int, void>)read;
        if (NativeLibrary.TryGetExport(lib, "glClear", out var clear)) s_clear = (delegate* unmanaged<int, void>)clear;
        if (NativeLibrary.TryGetExport(lib, "glFinish", out var finish)) s_finish = (delegate* unmanaged<void>)finish;
        if (NativeLibrary.TryGetExport(lib, "glFlush", out var flush)) s_flush = (delegate* unmanaged<void>)flush;
    }

    public static bool Available => s_texParameteri != null;

    /// <summary>Lookups of the depth texture compare with the reference (lit where it is nearer or level) and filter linearly.</summary>
    public static void MakeComparing(uint depthTexture)
    {
        s_bindTexture(Texture2D, depthTexture);
        s_texParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        s_texParameteri(Texture2D, TextureCompareFunc, LessOrEqual);
        s_texParameteri(Texture2D, TextureMinFilter, Linear);
        s_texParameteri(Texture2D, TextureMagFilter, Linear);
        s_bindTexture(Texture2D, 0);
    }

    /// <summary>Copies the depth of framebuffer <paramref name="from"/> into <paramref name="to"/> (both <paramref name="size"/>² texels), leaving none bound.</summary>
    public static void CopyDepth(uint from, uint to, int size)
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(0, 0, size, size, 0, 0, size, size, DepthBufferBit);
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
    }

    // Raylib-cs binds rlBlitFramebuffer without its arguments; the native one takes the rectangles and mask.
    [DllImport("raylib", EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    /// <summary>Clears the bound target's depth only.</summary>
    public static void ClearDepth()
    {
        if (s_clear != null) s_clear(DepthBufferBit);
    }

    /// <summary>Hands what has been asked so far to the GL to carry out, without waiting for it.</summary>
    public static void Flush()
    {
        if (s_flush != null) s_flush();
    }

    /// <summary>Waits until the GL has done everything asked of it so far.</summary>
    public static void Finish()
    {
        if (s_finish != null) s_finish();
    }

    /// <summary>The bound framebuffer draws and reads no colour (a depth-only target).</summary>
    public static void NoColourBuffers()
    {
        s_drawBuffer(None);
        s_readBuffer(None);
    }
}
