using System.Runtime.InteropServices;

namespace Orvanta.Engine.Raylib;

/// <summary>
/// The few GL calls raylib does not wrap: turning a depth texture into a comparing one (sampled as
/// sampler2DShadow, so one filtered lookup compares and blends four texels) and a framebuffer with no colour.
/// Taken from the process's libGL; where it cannot be found, <see cref="Available"/> is false.
/// </summary>
internal static unsafe class GlTextureCompare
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

    private static readonly delegate* unmanaged<int, uint, void> s_bindTexture;
    private static readonly delegate* unmanaged<int, int, int, void> s_texParameteri;
    private static readonly delegate* unmanaged<int, void> s_drawBuffer;
    private static readonly delegate* unmanaged<int, void> s_readBuffer;

    static GlTextureCompare()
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

    /// <summary>The bound framebuffer draws and reads no colour (a depth-only target).</summary>
    public static void NoColourBuffers()
    {
        s_drawBuffer(None);
        s_readBuffer(None);
    }
}
